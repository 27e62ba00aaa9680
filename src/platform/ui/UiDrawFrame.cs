using System.Numerics;
using CurryPour.Platform.Rendering;

namespace CurryPour.Platform.Ui;

/// <summary>A graphic's rectangle (own units) and the matrix from own units to window pixels (y down).</summary>
internal readonly record struct UiDrawFrame(Rect Rect, Matrix3x2 ToWindow);
