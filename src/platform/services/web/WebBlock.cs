namespace CurryPour.Platform.Services.Web;

public enum WebBlockKind { Heading, Text, Image, Link, Rule }

/// <summary>
/// One piece of a page as the web view draws it, top to bottom: a heading (level 1 to 3), a run of
/// text, an image (its source as written, its alternative text and the size the page asks for, 0
/// when not given), a link (its text and its address as written: following it sends that address
/// to the game as the page's message) or a rule between sections.
/// </summary>
public sealed record WebBlock(WebBlockKind Kind, string Text, int Level = 0, string Target = "", int Width = 0, int Height = 0);
