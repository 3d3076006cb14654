/*
 * Assembles in code the objects the game scene is made of. The constructor fills each template
 * property, pairing a name with a lambda that builds one object tree: root first, then children,
 * then the components that refer to them. Meshes are built before the lambda and captured by it,
 * so repeated builds share them, while the materials belong to this instance and are read when a
 * lambda runs. YouMarker works differently: it returns a finished object straight away. Bones and
 * WorldLabel are static, so figures and labels can be made without an instance.
 */
using LastTile.Game.Characters;
using LastTile.Game.Content;
using LastTile.Game.Match;
using LastTile.Game.Progression;
using LastTile.Platform.Physics;
using LastTile.Platform.UI;

namespace LastTile.Game.Scenes;

/// <summary>The game scene's templates: tiles, corner models, wires, orb, spawn platform, character and effects.</summary>
public sealed class GameTemplates
{
    /// <summary>Footprint of a character's collider: slim enough that a character centred on a tile touches only that tile.</summary>
    public const float CharacterWidth = 0.6f;

    /// <summary>Shared materials; per-object colours go through property blocks.</summary>
    public Material TileMaterial { get; } = new("Tile") { Color = Color.White };
    public Material CornerMaterial { get; } = new("Corner") { Color = Color.White };
    /// <summary>
    /// Unlit, so scene lighting does not shade the wires.
    /// </summary>
    public Material WireMaterial { get; } = new("Wire", ShaderKind.Unlit) { Color = Color.White };
    public Material OrbMaterial { get; } = new("Orb") { Color = GamePalette.Orb, Emission = 0.7f };
    public Material YouMarkerMaterial { get; } = new("YouMarker") { Color = GamePalette.You, Emission = 0.55f };
    public Material SpawnerMaterial { get; } = new("Spawner") { Color = Color.White };
    public Material CrownMaterial { get; } = new("Crown") { Color = GamePalette.Crown, Emission = 0.25f };
    public Material GloveMaterial { get; } = new("Glove") { Color = GamePalette.Glove };

    /// <param name="defaultSkin">What a character wears before the match set-up dresses it.</param>
    public GameTemplates(PlayerSkin defaultSkin)
    {
        // The materials are property initialisers, so they already exist when the constructor body
        // runs.
        HexagonTile = TileTemplate(TileMeshes.Hexagon());
        BoxTile = TileTemplate(TileMeshes.Box());
        TriangleTile = TileTemplate(TileMeshes.Triangle());
        BorderModels =
        [
            StaticModel("CornerPillar", CornerModels.Pillar()),
            StaticModel("CornerTower", CornerModels.Tower()),
            StaticModel("CornerObelisk", CornerModels.Obelisk()),
        ];
        // Only material and width are set here; the line gets no points from the template.
        BorderWire = new Template("BorderWire", () =>
        {
            var root = new GameObject();
            root.AddComponent<LineRenderer>(l => { l.Material = WireMaterial; l.Width = 0.08f; });
            return root;
        });
        PunchAbilityOrbs = OrbTemplate();
        Spawner = SpawnerTemplate();
        Player = CharacterTemplate(defaultSkin);
        FX_Burst = EffectTemplate("FX_Burst", ParticleKind.Burst, Color.White, 40, 1.2f);
        PlayerSpawnFX = EffectTemplate("PlayerSpawnFX", ParticleKind.Sparkle, GamePalette.Orb, 24, 1.5f);
    }

    /// <summary>
    /// The shape travels with its template, so a caller can read the tile's outline without
    /// building a tile.
    /// </summary>
    public (Template Template, TileShape Shape) HexagonTile { get; }
    public (Template Template, TileShape Shape) BoxTile { get; }
    public (Template Template, TileShape Shape) TriangleTile { get; }
    public List<Template> BorderModels { get; }
    public Template BorderWire { get; }
    public Template PunchAbilityOrbs { get; }
    public Template Spawner { get; }
    public Template Player { get; }
    public Template FX_Burst { get; }
    public Template PlayerSpawnFX { get; }

    /// <summary>
    /// Tile root (collider, tag) → body at the root's origin → mesh. The root is the middle of the slab, so a
    /// character standing on the tile has its feet above the tile's position, as the from-above test expects.
    /// </summary>
    private (Template, TileShape) TileTemplate(TileShape shape)
    {
        Vector2[] outline = [.. shape.Outline.Points];
        // The slab's depth runs along Z, so Z is the axis that points up out of a tile.
        float thickness = shape.Outline.MaxZ - shape.Outline.MinZ;
        // Shifts the mesh so that its middle lies on the root. A slab from Z 0 to 0.4 has
        // thickness 0.4 and offset -0.2, and so spans -0.2 to 0.2; one already centred gets offset
        // 0.
        var meshOffset = new Vector3(0f, 0f, -(shape.Outline.MinZ + shape.Outline.MaxZ) / 2f);
        var template = new Template(shape.Mesh.Name, () =>
        {
            var root = new GameObject { Tag = FloorTags.Unstepped };
            root.AddComponent<PrismCollider>(c => { c.Outline = outline; c.Thickness = thickness; });
            // Body keeps a zero local position and the centring offset sits on the mesh below it,
            // so Body can be moved and put back to zero without losing the offset.
            var body = new GameObject("Body");
            body.Transform.SetParent(root.Transform, false);
            var mesh = new GameObject("Mesh");
            mesh.Transform.SetParent(body.Transform, false);
            mesh.Transform.LocalPosition = meshOffset;
            mesh.AddComponent<MeshRenderer>(r => { r.Mesh = shape.Mesh; r.Material = TileMaterial; r.IsStatic = true; });
            return root;
        });
        return (template, shape);
    }

    /// <summary>
    /// Corner models get a renderer and no collider. All of them share CornerMaterial, so changing
    /// its colour changes every corner.
    /// </summary>
    private Template StaticModel(string name, Mesh mesh) => new(name, () =>
    {
        var root = new GameObject();
        root.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = CornerMaterial; r.IsStatic = true; });
        return root;
    });

    /// <summary>
    /// The collider and tag are on the root while the mesh, OrbFloat and sparkle are on a child,
    /// which keeps the orb's visible part separate from the part that is touched.
    /// </summary>
    private Template OrbTemplate()
    {
        Mesh mesh = OrbMesh.Build();
        return new Template("PunchAbilityOrb", () =>
        {
            var root = new GameObject { Tag = FloorTags.PunchAbilityOrbs };
            // A cube with edges as long as the orb's diameter, so it reaches a little beyond a
            // round orb at its corners.
            root.AddComponent<BoxCollider>(c => c.Size = new Vector3(OrbMesh.Diameter));
            var visual = new GameObject("Visual");
            visual.Transform.SetParent(root.Transform, false);
            visual.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = OrbMaterial; });
            visual.AddComponent<OrbFloat>();
            // Loops for as long as the orb exists, so it has no SelfDestruct, unlike the one-shot
            // effects from EffectTemplate.
            visual.AddComponent<ParticleEffect>(p => { p.Kind = ParticleKind.Sparkle; p.Color = GamePalette.Orb; p.Loop = true; p.Count = 10; p.Size = 0.08f; p.Duration = 1.6f; });
            return root;
        });
    }

    /// <summary>A pad placed with the tiles' rotation; its top face is at its origin, where a character's feet stand.</summary>
    private Template SpawnerTemplate()
    {
        Mesh mesh = SpawnPlatformMesh.Build();
        return new Template("Spawner", () =>
        {
            var root = new GameObject();
            root.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(SpawnPlatformMesh.Diameter, SpawnPlatformMesh.Diameter, SpawnPlatformMesh.Thickness);
                // Lowers the box by half its thickness so that its top is at Z 0. With a thickness
                // of 0.4 the centre is at -0.2 and the box spans -0.4 to 0.
                c.Center = new Vector3(0f, 0f, -SpawnPlatformMesh.Thickness / 2f);
            });
            root.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = SpawnerMaterial; });
            return root;
        });
    }

    /// <summary>
    /// Character root (body, collider, tag) → rig (animator, the one body renderer the skin dresses) → bones.
    /// The crown sits on the head bone and the gloves on the arm bones.
    /// </summary>
    private Template CharacterTemplate(PlayerSkin defaultSkin)
    {
        Mesh crown = CharacterMeshes.Crown();
        Mesh leftGlove = CharacterMeshes.Glove(Hand.Left), rightGlove = CharacterMeshes.Glove(Hand.Right);
        return new Template("Player", () =>
        {
            var root = new GameObject { Tag = FloorTags.Player };
            // Physics moves the character but cannot tip it over, so the box stays upright after a
            // knock.
            root.AddComponent<Rigidbody>(rb => { rb.UseGravity = true; rb.FreezeRotation = true; rb.Mass = 1f; });
            root.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(CharacterWidth, CharacterProportions.Height, CharacterWidth);
                // The box is centred at half its height, which puts the root's origin at the feet:
                // a height of 1.2 gives a centre of 0.6 and a span from 0 to 1.2. Sideways it
                // reaches 0.3 from the middle, half of CharacterWidth.
                c.Center = new Vector3(0f, CharacterProportions.Height / 2f, 0f);
            });

            var rig = new GameObject("Rig");
            rig.Transform.SetParent(root.Transform, false);
            // The bones come before everything else on the rig, because the renderer, crown,
            // gloves and animator all take references to them.
            CharacterRig bones = Bones(rig);
            rig.AddComponent<SkinnedMeshRenderer>(r =>
            {
                // Skin weights refer to bones by index, so this order has to agree with the meshes
                // that skins put on the renderer. The bones are set before the skin dresses it.
                r.Bones = [bones.Body, bones.Head, bones.LeftArm, bones.RightArm, bones.LeftLeg, bones.RightLeg];
                defaultSkin.Dress(r, defaultSkin.Mats);
            });

            // Being a child of the head bone, the crown follows the head's poses without any code
            // of its own.
            GameObject crownPart = Part(bones.Head.GameObject, "Crown", CharacterProportions.CrownOffset);
            crownPart.AddComponent<MeshRenderer>(r => { r.Mesh = crown; r.Material = CrownMaterial; });
            crownPart.SetActive(false);
            GameObject leftGlovePart = Part(bones.LeftArm.GameObject, "LeftGlove", CharacterProportions.HandOffset);
            leftGlovePart.AddComponent<MeshRenderer>(r => { r.Mesh = leftGlove; r.Material = GloveMaterial; });
            GameObject rightGlovePart = Part(bones.RightArm.GameObject, "RightGlove", CharacterProportions.HandOffset);
            rightGlovePart.AddComponent<MeshRenderer>(r => { r.Mesh = rightGlove; r.Material = GloveMaterial; });
            // Crown and gloves start switched off, and the Player component receives the
            // references through which they can be shown.
            leftGlovePart.SetActive(false);
            rightGlovePart.SetActive(false);

            // Each character gets its own CharacterPoses, since it is tied to that character's
            // bones; sharing one would pose the wrong figure.
            rig.AddComponent<LastTile.Platform.Animation.Animator>(a => a.Controller = new CharacterPoses(bones));

            Text tag = NameTag(root);
            // Added last, when the name tag, crown and gloves it refers to have been built.
            root.AddComponent<Player>(p =>
            {
                p.NameTag = tag;
                p.Crown = crownPart;
                p.Gloves = [leftGlovePart, rightGlovePart];
            });
            return root;
        });
    }

    /// <summary>The bones of a figure under <paramref name="rig"/>, each at its pivot; the shop's preview figure has them too.</summary>
    public static CharacterRig Bones(GameObject rig) => new(
        rig.Transform,
        Part(rig, "Body", CharacterProportions.BodyOffset).Transform,
        Part(rig, "Head", CharacterProportions.HeadOffset).Transform,
        Part(rig, "LeftArm", CharacterProportions.LeftShoulderOffset).Transform,
        Part(rig, "RightArm", CharacterProportions.RightShoulderOffset).Transform,
        Part(rig, "LeftLeg", CharacterProportions.LeftHipOffset).Transform,
        Part(rig, "RightLeg", CharacterProportions.RightHipOffset).Transform);

    /// <summary>
    /// The offset is relative to the parent, so moving or turning the parent carries the part
    /// along.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Vector3 offset)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = offset;
        return part;
    }

    /// <summary>A name label floating above the head, turned to the camera, hidden until play starts.</summary>
    private static Text NameTag(GameObject root)
    {
        Text text = WorldLabel(root, "NameTag", new Vector3(0f, CharacterProportions.Height + 0.45f, 0f), Color.White);
        text.GameObject.AddComponent<NameTagView>();
        // Hidden by switching off the label's whole object, so the outline and NameTagView go with
        // the text.
        text.GameObject.SetActive(false);
        return text;
    }

    /// <summary>The arrow and "YOU" over the human's character; <see cref="YouMarker"/> places and shows it.</summary>
    public GameObject YouMarker()
    {
        // Each call makes a new marker with its own mesh; nothing is cached as it is for the
        // templates.
        var marker = new GameObject("YouMarker");
        var visual = new GameObject("Visual");
        visual.Transform.SetParent(marker.Transform, false);
        var arrow = new GameObject("Arrow");
        arrow.Transform.SetParent(visual.Transform, false);
        arrow.AddComponent<MeshRenderer>(r => { r.Mesh = YouMarkerMesh.Build(); r.Material = YouMarkerMaterial; });
        // Arrow and label both hang from Visual, so one switch hides or shows them together.
        Text label = WorldLabel(visual, "Label", new Vector3(0f, YouMarkerMesh.Height + 0.3f, 0f), GamePalette.You);
        // Qualified because the bare name YouMarker means this method here, not the component
        // type.
        label.Content = Characters.YouMarker.Label;
        marker.AddComponent<YouMarker>(m => { m.Visual = visual; m.Caption = label; });
        // Only the visual child is switched off. The marker root stays active, so its YouMarker
        // component can still run and turn the visual on.
        visual.SetActive(false);
        return marker;
    }

    /// <summary>A label in the world, turned to the camera: a hundred canvas units to the world unit, its letters half a unit tall.</summary>
    public static Text WorldLabel(GameObject parent, string name, Vector3 localPosition, Color color)
    {
        var canvasObject = new GameObject(name);
        canvasObject.Transform.SetParent(parent.Transform, false);
        canvasObject.Transform.LocalPosition = localPosition;
        // Turns canvas units into world units: the 360 by 70 rectangle below becomes 3.6 by 0.7,
        // and font size 46 about 0.46.
        canvasObject.Transform.LocalScale = new Vector3(0.01f);
        canvasObject.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
        canvasObject.AddComponent<Billboard>();
        // No RectTransform is added explicitly, so this lookup relies on the canvas having brought
        // one and must stay after it.
        RectTransform rect = canvasObject.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(360f, 70f);
        Text text = canvasObject.AddComponent<Text>(t =>
        {
            t.FontSize = 46;
            t.Alignment = TextAnchor.MiddleCenter;
            t.Color = color;
            // A text wider than the 360 units runs on past the rectangle in one line instead of
            // wrapping.
            t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        });
        canvasObject.AddComponent<Outline>(o => { o.EffectColor = new Color(0.1f, 0.1f, 0.15f, 1f); o.EffectDistance = new Vector2(2f, -2f); });
        return text;
    }

    private static Template EffectTemplate(string name, ParticleKind kind, Color color, int count, float duration) => new(name, () =>
    {
        var root = new GameObject();
        root.AddComponent<ParticleEffect>(p => { p.Kind = kind; p.Color = color; p.Count = count; p.Duration = duration; });
        // Removes the effect object after it has played. The effects made here last 1.2 and 1.5
        // seconds; one longer than 5 would be cut short.
        root.AddComponent<SelfDestruct>(s => s.Seconds = 5f);
        return root;
    });
}
