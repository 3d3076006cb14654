using LastTile.Game.Match;

namespace LastTile.Game.Progression;

/// <summary>An avatar: the body mesh with its default materials (theme 0) and its extra colour themes.</summary>
public sealed class PlayerSkin
{
    public List<Material> Mats = new();
    public Mesh? BodyMesh;
    public Gender Gender;
    public Color DefaultThemeColor = Color.White;
    public List<PlayerSkinTheme> Themes = new();

    /// <summary>
    /// Theme 0 is the skin's own materials, theme k the (k − 1)-th extra theme; any theme of a skin without themes,
    /// and an index the skin has no theme for, is theme 0.
    /// </summary>
    public List<Material> GetColors(int idx) => idx >= 1 && idx <= Themes.Count ? Themes[idx - 1].Mats : Mats;

    /// <summary>
    /// A bot's theme: a clamped draw over the theme count used as a theme index, so the last theme is never worn
    /// by a bot and a skin without themes draws −1, its own materials.
    /// </summary>
    public List<Material> GetRandomColors() => GetColors(RandomDraw.Clamped(Themes.Count));

    /// <summary>Puts this skin on a body renderer: its mesh, and <paramref name="materials"/> in slot order.</summary>
    public void Dress(SkinnedMeshRenderer renderer, List<Material> materials)
    {
        renderer.Mesh = BodyMesh;
        renderer.Materials = [.. materials];
    }
}

/// <summary>A colour theme of a skin: its swatch colour and materials in the skin's slot order.</summary>
public sealed class PlayerSkinTheme
{
    public Color MainColor = Color.White;
    public List<Material> Mats = new();
}
