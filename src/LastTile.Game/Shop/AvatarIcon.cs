using LastTile.Game.Content;
using LastTile.Game.Progression;
using LastTile.Platform.UI;

namespace LastTile.Game.Shop;

/// <summary>A slot's icon: the avatar's own body mesh in its default colours, standing at rest, turned a little to the side.</summary>
public static class AvatarIcon
{
    public const int Size = 160;
    private const float Yaw = -0.45f;

    /// <summary>Bone poses of a figure standing at rest with its arms a little out.</summary>
    private static readonly Matrix4x4[] RestPose =
    [
        Matrix4x4.CreateTranslation(CharacterProportions.BodyOffset),
        Matrix4x4.CreateTranslation(CharacterProportions.HeadOffset),
        Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(CharacterProportions.LeftShoulderOffset),
        Matrix4x4.CreateRotationZ(0.25f) * Matrix4x4.CreateTranslation(CharacterProportions.RightShoulderOffset),
        Matrix4x4.CreateTranslation(CharacterProportions.LeftHipOffset),
        Matrix4x4.CreateTranslation(CharacterProportions.RightHipOffset),
    ];

    public static Sprite Render(PlayerSkin skin, string name)
    {
        List<Color> colors = skin.Mats.ConvertAll(static m => m.Color);
        Texture2D picture = skin.BodyMesh is { } mesh
            ? MeshPortrait.Render(mesh, RestPose, colors, Size, Yaw, name)
            : new Texture2D(Size, Size, name);
        return new Sprite(picture);
    }
}
