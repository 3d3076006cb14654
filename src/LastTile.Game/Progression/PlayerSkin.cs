namespace LastTile.Game.Progression;

/// <summary>An avatar: the body mesh with its default materials (theme 0) and its extra colour themes.</summary>
public sealed class PlayerSkin
{
    public List<Material> Mats = new();
    public Mesh? BodyMesh;
    public Gender Gender;
    public Color DefaultThemeColor = Color.White;
    public List<PlayerSkinTheme> Themes = new();
}

/// <summary>A colour theme of a skin: its swatch colour and materials in the skin's slot order.</summary>
public sealed class PlayerSkinTheme
{
    public Color MainColor = Color.White;
    public List<Material> Mats = new();
}
