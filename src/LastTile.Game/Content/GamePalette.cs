namespace LastTile.Game.Content;

/// <summary>The arena's colours: level colours that read well stacked together, and the fixed accents.</summary>
public static class GamePalette
{
    /// <summary>Level colours: saturated but soft, distinct in hue so neighbouring levels never blur together.</summary>
    public static readonly Color[] FloorColors =
    [
        Color.FromHex("#FF6B6B"), // coral
        Color.FromHex("#FFA94D"), // tangerine
        Color.FromHex("#FFD43B"), // sunflower
        Color.FromHex("#8CE99A"), // mint
        Color.FromHex("#38D9A9"), // teal
        Color.FromHex("#4DABF7"), // sky
        Color.FromHex("#748FFC"), // periwinkle
        Color.FromHex("#B197FC"), // lavender
        Color.FromHex("#F783AC"), // pink
        Color.FromHex("#A9E34B"), // lime
        Color.FromHex("#66D9E8"), // aqua
        Color.FromHex("#FF8787"), // salmon
    ];

    public static readonly Color SteppedFloorColor = Color.White;
    public static readonly Color Orb = Color.FromHex("#FFE066");
    /// <summary>The marker over the human's character: a warm yellow that no tile level uses.</summary>
    public static readonly Color You = Color.FromHex("#FFD43B");
    public static readonly Color Crown = Color.FromHex("#FFC91E");
    public static readonly Color Glove = Color.FromHex("#E03131");
    public static readonly Color Skin = Color.FromHex("#FFD8B1");

    /// <summary>Body colours the characters wear until skins come with the shop.</summary>
    public static readonly Color[] BodyColors =
    [
        Color.FromHex("#339AF0"), Color.FromHex("#F06595"), Color.FromHex("#51CF66"), Color.FromHex("#FCC419"),
        Color.FromHex("#845EF7"), Color.FromHex("#FF922B"), Color.FromHex("#22B8CF"), Color.FromHex("#E64980"),
    ];
}
