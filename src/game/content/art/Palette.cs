/*
 * Names the fixed colours that the painting code reads, each parsed from a hex literal by
 * Color.FromHex. The fields initialise once with the type and none reads another, so their order
 * is free and equal hex values stay independent. Related tones form families: in the shown
 * painters a Light tone usually starts a gradient at the top, the plain or Deep tone ends it
 * below, and an Edge tone draws the rim. Those painters share the fields, so one new value can
 * recolour several sprites.
 */
using CurryPour.Platform.Rendering;

namespace CurryPour.Content.Art;

/// <summary>The colours the game's art is painted with: a warm curry kitchen with friendly skies.</summary>
public static class Palette
{
    // Curry family
    public static readonly Color Turmeric = Color.FromHex("#F4B41A");
    public static readonly Color Saffron = Color.FromHex("#F28C28");
    /// <summary>
    /// Upper end of the gradient in a hint guide dot. SaffronDeep is the lower end, so the pair
    /// must keep this order of brightness for the dot to look lit from above.
    /// </summary>
    public static readonly Color SaffronLight = Color.FromHex("#FFB65C");
    public static readonly Color SaffronDeep = Color.FromHex("#DD6A17");
    /// <summary>
    /// Carries the hint's arrowhead and start ring, the slash over a switched-off icon and the
    /// middle of the number tag, so a change here reaches both hints and menus.
    /// </summary>
    public static readonly Color Paprika = Color.FromHex("#D8452B");
    public static readonly Color PaprikaLight = Color.FromHex("#EE6A4C");
    public static readonly Color PaprikaDeep = Color.FromHex("#9E2A1E");
    public static readonly Color Cream = Color.FromHex("#FFF3DC");
    public static readonly Color CreamDeep = Color.FromHex("#F6E2BF");
    public static readonly Color Chocolate = Color.FromHex("#6B3E26");
    /// <summary>
    /// Also the darkening partner in Color.Lerp: ball outlines move 0.3 of the way towards it and
    /// the meter fill's outline 0.45. Changing it shifts those mixed rims too. Feature and Shadow
    /// repeat its hex as separate literals and would not follow.
    /// </summary>
    public static readonly Color ChocolateDark = Color.FromHex("#4A2A1A");
    public static readonly Color CurryLight = Color.FromHex("#EE9A32");
    public static readonly Color Curry = Color.FromHex("#D9771E");
    /// <summary>
    /// Lower end of the gradient on the curry in the pot, and the outline of the drip over the lip,
    /// which keeps the two reading as one liquid.
    /// </summary>
    public static readonly Color CurryDeep = Color.FromHex("#A9520F");

    // Pot metal
    public static readonly Color CopperLight = Color.FromHex("#F6B47A");
    public static readonly Color Copper = Color.FromHex("#CF7A3C");
    /// <summary>
    /// Appears twice in the pot's horizontal gradient, at 0 and at 0.82, with CopperLight between
    /// them at 0.2. That dark, light, dark run is what makes the flat shape look round.
    /// </summary>
    public static readonly Color CopperDeep = Color.FromHex("#93461F");
    /// <summary>
    /// Besides outlining the pot, it is laid over the copper at 0.3 to 0.35 opacity as the shade
    /// under the rim and neck, so it has to stay darker than CopperDeep.
    /// </summary>
    public static readonly Color CopperEdge = Color.FromHex("#6E3318");
    public static readonly Color BrassLight = Color.FromHex("#FBE08C");
    public static readonly Color Brass = Color.FromHex("#DDA640");
    public static readonly Color BrassDeep = Color.FromHex("#A8721F");

    // Gold marks
    public static readonly Color GoldLight = Color.FromHex("#FFE985");
    public static readonly Color Gold = Color.FromHex("#FFC930");
    public static readonly Color GoldDeep = Color.FromHex("#F29E1B");
    /// <summary>
    /// Fills a slightly grown copy of the hint's star, leaving a thin dark rim once the gold
    /// gradient is painted on top.
    /// </summary>
    public static readonly Color GoldEdge = Color.FromHex("#B8700F");
    public static readonly Color StarBlank = Color.FromHex("#E6DBC8");
    public static readonly Color StarBlankDeep = Color.FromHex("#CDBEA4");
    public static readonly Color StarBlankEdge = Color.FromHex("#A8967A");

    // Face
    public static readonly Color Feature = Color.FromHex("#4A2A1A");
    public static readonly Color MouthInside = Color.FromHex("#7A2E24");
    public static readonly Color Tongue = Color.FromHex("#F58C8C");
    public static readonly Color HotTongue = Color.FromHex("#FF3B1F");
    public static readonly Color HotTongueTip = Color.FromHex("#FFB020");
    public static readonly Color Blush = Color.FromHex("#FF8FA6");
    public static readonly Color SweatLight = Color.FromHex("#DDF3FF");
    public static readonly Color Sweat = Color.FromHex("#7CC8F2");
    public static readonly Color SweatEdge = Color.FromHex("#3F95C8");

    // Clouds and sky
    public static readonly Color CloudWhite = Color.FromHex("#FFFFFF");
    /// <summary>
    /// Painted as a copy of each placeholder cloud moved 3 pixels down, so just a sliver shows
    /// under the white puff. That puff uses Color.White, so editing CloudWhite leaves it unchanged.
    /// </summary>
    public static readonly Color CloudShade = Color.FromHex("#C6E0F6");
    public static readonly Color CloudEdge = Color.FromHex("#8DB6DE");
    public static readonly Color SkyTop = Color.FromHex("#7CC6EE");
    /// <summary>
    /// Sits at 0.6 of the placeholder's sky gradient, between SkyTop at 0 and SkyLow at 1. On that
    /// 322 pixel picture it falls at about row 193.
    /// </summary>
    public static readonly Color SkyMid = Color.FromHex("#BDE6F8");
    public static readonly Color SkyLow = Color.FromHex("#E9F8FF");
    public static readonly Color HillFar = Color.FromHex("#B5E0A6");
    public static readonly Color HillFarDeep = Color.FromHex("#93CF8A");
    public static readonly Color Hill = Color.FromHex("#86C86E");
    public static readonly Color HillDeep = Color.FromHex("#5FA85A");
    public static readonly Color Sun = Color.FromHex("#FFF1A8");

    // Dish
    public static readonly Color Plate = Color.FromHex("#FFFFFF");
    public static readonly Color PlateShade = Color.FromHex("#DCE5F0");
    /// <summary>
    /// Outlines the placeholder's bowl, whose fill runs from Plate to PlateShade. Against a white
    /// plate this darker tone is what keeps the silhouette readable.
    /// </summary>
    public static readonly Color PlateEdge = Color.FromHex("#8FA6C4");
    public static readonly Color PlateBlue = Color.FromHex("#3F6FB8");
    public static readonly Color PlateBlueLight = Color.FromHex("#8DB1E6");
    public static readonly Color DishBack = Color.FromHex("#F1E2C6");
    public static readonly Color DishBackDeep = Color.FromHex("#DCC49C");

    // Stage materials
    public static readonly Color WoodLight = Color.FromHex("#EDB97F");
    public static readonly Color Wood = Color.FromHex("#CC8C4E");
    /// <summary>
    /// Rim of the wooden blocks, and also the grain, the rings of the round block and the plank
    /// lines of the title bar, where low opacity softens it.
    /// </summary>
    public static readonly Color WoodEdge = Color.FromHex("#86502A");
    public static readonly Color StoneLight = Color.FromHex("#B9C7D6");
    public static readonly Color Stone = Color.FromHex("#8C9DB2");
    public static readonly Color StoneEdge = Color.FromHex("#5B6A80");
    public static readonly Color BallRedLight = Color.FromHex("#FF8A7A");
    public static readonly Color BallRed = Color.FromHex("#E8403A");
    /// <summary>
    /// The ball's radial gradient ends outside the ball, so this tone is approached at the far edge
    /// but not fully reached. The outline mixes it with ChocolateDark.
    /// </summary>
    public static readonly Color BallRedDeep = Color.FromHex("#A51F22");
    public static readonly Color BallBlueLight = Color.FromHex("#8CC8FF");
    public static readonly Color BallBlue = Color.FromHex("#3B82DB");
    public static readonly Color BallBlueDeep = Color.FromHex("#1F4F99");
    public static readonly Color DangerLight = Color.FromHex("#FF7A5A");
    public static readonly Color Danger = Color.FromHex("#E2352A");
    /// <summary>
    /// Outer rim of the spikes and the lower end of their base bar. It is also mixed into Danger at
    /// 0.4 and 0.55 for the in-between shades.
    /// </summary>
    public static readonly Color DangerDeep = Color.FromHex("#6E1714");
    public static readonly Color RubberLight = Color.FromHex("#6A6063");
    public static readonly Color Rubber = Color.FromHex("#443C3F");
    public static readonly Color RubberDeep = Color.FromHex("#262022");
    public static readonly Color MetalLight = Color.FromHex("#E6EAF0");
    public static readonly Color Metal = Color.FromHex("#A5AFBC");
    public static readonly Color MetalDeep = Color.FromHex("#5F6875");

    // Meter
    public static readonly Color MeterBack = Color.FromHex("#3A2216").WithAlpha(0.6f);
    /// <summary>
    /// First of three stops across the meter fill: green at 0, MeterLime at 0.5 and MeterYellow at
    /// 1. The fill's outline is mixed from this green as well.
    /// </summary>
    public static readonly Color MeterGreen = Color.FromHex("#63C94A");
    public static readonly Color MeterLime = Color.FromHex("#B7DD3A");
    public static readonly Color MeterYellow = Color.FromHex("#FFD43F");

    // Badges
    public static readonly Color BadgeFall = Color.FromHex("#4FA3E0");
    public static readonly Color BadgeFallDeep = Color.FromHex("#2F74B5");
    public static readonly Color BadgeHeavy = Color.FromHex("#B9675A");
    public static readonly Color BadgeHeavyDeep = Color.FromHex("#85423A");
    public static readonly Color BadgeFloat = Color.FromHex("#72C66A");
    public static readonly Color BadgeFloatDeep = Color.FromHex("#418F46");
    public static readonly Color Weight = Color.FromHex("#5B5560");
    public static readonly Color WeightDeep = Color.FromHex("#36323A");

    // Interface
    public static readonly Color ButtonLight = Color.FromHex("#FFB14E");
    public static readonly Color Button = Color.FromHex("#F5892A");
    public static readonly Color ButtonDeep = Color.FromHex("#DC6218");
    public static readonly Color Panel = Color.FromHex("#FFF7E6");
    public static readonly Color PanelDeep = Color.FromHex("#F9E4C0");
    /// <summary>
    /// Fills the whole title card before a face 5 pixels smaller covers it, so it survives as the
    /// rim. The frame over a card's picture uses it too, which keeps both rims matched.
    /// </summary>
    public static readonly Color PanelEdge = Color.FromHex("#D6B07C");
    public static readonly Color HeartLight = Color.FromHex("#FF7A80");
    public static readonly Color Heart = Color.FromHex("#E8394A");
    public static readonly Color HeartEdge = Color.FromHex("#A01E2E");
    public static readonly Color BulbLight = Color.FromHex("#FFFBE0");
    public static readonly Color Bulb = Color.FromHex("#FFE47A");

    // Evening restaurant
    public static readonly Color DuskTop = Color.FromHex("#574076");
    public static readonly Color DuskMid = Color.FromHex("#A65A7E");
    public static readonly Color DuskLow = Color.FromHex("#F0955F");
    public static readonly Color DuskGlow = Color.FromHex("#FBC27A");
    public static readonly Color WallDusk = Color.FromHex("#7C4258");
    public static readonly Color WallDuskDeep = Color.FromHex("#5E3048");
    public static readonly Color Lantern = Color.FromHex("#FF9A3C");
    public static readonly Color LanternDeep = Color.FromHex("#D9502A");

    // Kitchen
    public static readonly Color Tile = Color.FromHex("#FFF3DE");
    public static readonly Color TileDeep = Color.FromHex("#F5E1C0");
    public static readonly Color Grout = Color.FromHex("#E6CFA8");

    /// <summary>Shadows are a translucent warm brown, never black.</summary>
    public static readonly Color Shadow = Color.FromHex("#4A2A1A");
}
