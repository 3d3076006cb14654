/*
 * Builds one seat's character and replays received states on it. The constructor hangs a rig, a
 * crown and a name tag under one root, choosing skin and tag colour from the seat's card or,
 * failing that, from the seat index. Show then copies each state's position and yaw to the root
 * and turns its flags into animator bools and triggers. Two remembered flags let it tell a new
 * punch or jump from one still going on.
 */
using LastTile.Game.Characters;
using LastTile.Game.Content;
using LastTile.Game.Multiplayer;
using LastTile.Game.Progression;
using LastTile.Game.Scenes;
using LastTile.Platform.Animation;
using LastTile.Platform.UI;

namespace LastTile.Game.Friends;

/// <summary>
/// One seat's character on a player's screen: the figure in its avatar and theme with its name tag,
/// placed and posed from what the server sent (no physics of its own).
/// </summary>
public sealed class NetworkFigure
{
    private readonly GameObject _root;
    private readonly GameObject _crown;
    private readonly Animator _animator;
    private bool _wasPunching;
    private bool _wasJumping;

    public NetworkFigure(Seat seat, int seatIndex, IReadOnlyList<PlayerSkin> skins, IReadOnlyList<Color> tagColors, Material crownMaterial, Transform parent)
    {
        // Bots come without a look of their own: each seat wears a skin of its own.
        PlayerCard card = seat.Card;
        // An avatar outside the skin list falls back to the seat index, wrapped to the list: seat
        // 5 with 4 skins wears skin 1. The list must not be empty.
        int avatar = card.Avatar >= 0 && card.Avatar < skins.Count ? card.Avatar : seatIndex % skins.Count;
        PlayerSkin skin = skins[avatar];
        _root = new GameObject("Figure " + seatIndex);
        _root.Transform.SetParent(parent, false);
        var rig = new GameObject("Rig");
        rig.Transform.SetParent(_root.Transform, false);
        CharacterRig bones = GameTemplates.Bones(rig);
        rig.AddComponent<SkinnedMeshRenderer>(r =>
        {
            r.Bones = [bones.Body, bones.Head, bones.LeftArm, bones.RightArm, bones.LeftLeg, bones.RightLeg];
            skin.Dress(r, skin.GetColors(card.Theme >= 0 ? card.Theme : 0));
        });
        _crown = new GameObject("Crown");
        // Hung from the head bone, so the crown follows the head through every pose; it stays
        // hidden until a state carries the Crown flag.
        _crown.Transform.SetParent(bones.Head, false);
        _crown.Transform.LocalPosition = CharacterProportions.CrownOffset;
        _crown.AddComponent<MeshRenderer>(r => { r.Mesh = CharacterMeshes.Crown(); r.Material = crownMaterial; });
        _crown.SetActive(false);
        _animator = rig.AddComponent<Animator>(a => a.Controller = new CharacterPoses(bones));
        _animator.SetBool(skin.Gender == Gender.Female ? "RunGirl" : "RunBoy", true);

        Text tag = GameTemplates.WorldLabel(_root, "NameTag", new Vector3(0f, CharacterProportions.Height + 0.45f, 0f), Color.White);
        tag.Content = card.Name;
        // Falls back like the avatar does. Math.Max keeps the remainder from dividing by zero when
        // there are no tag colours; the index then goes unused, as the next line checks the count
        // first.
        int tagColor = card.TagColor >= 0 && card.TagColor < tagColors.Count ? card.TagColor : seatIndex % Math.Max(1, tagColors.Count);
        if (tagColors.Count > 0 && tag.GameObject.GetComponent<Outline>() is Outline outline) outline.EffectColor = NameTagOutline.Shown(tagColors[tagColor]);
    }

    public Vector3 Position => _root.Transform.Position;

    /// <summary>Puts the figure where the server's character stands, turned its way, in its pose.</summary>
    public void Show(CharacterState state, bool playing)
    {
        _root.Transform.Position = state.Position;
        _root.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, state.Yaw);
        _crown.SetActive(state.Has(CharacterFlags.Crown));
        _animator.SetBool("IsPlaying", playing && state.Has(CharacterFlags.Playing));
        _animator.SetBool("Falling", state.Has(CharacterFlags.Falling));
        _animator.SetBool("DancingBoy", state.Has(CharacterFlags.Dancing));
        bool punching = state.Has(CharacterFlags.Punching), jumping = state.Has(CharacterFlags.Jumping);
        // Triggers fire only when a flag goes from off to on, since it can stay set over several
        // calls: off, on, on, off, on punches twice, not three times.
        if (punching && !_wasPunching) _animator.SetTrigger("Punch");
        if (jumping && !_wasJumping) _animator.SetTrigger("Jump");
        (_wasPunching, _wasJumping) = (punching, jumping);
    }

    /// <summary>
    /// Show does not switch the root back on, so a hidden figure stays hidden even if states keep
    /// arriving.
    /// </summary>
    public void Hide() => _root.SetActive(false);

    public void Destroy() => GameObject.Destroy(_root);
}
