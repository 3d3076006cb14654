/*
 * Checks the built meshes against the constants by which the game sizes and places them: corner
 * models, orb, spawn platform and the parts of a character. A test builds its meshes, reads their
 * bounding boxes and, for a part that hangs on a character, adds that part's offset to get from
 * mesh space to character space. A mesh changed without its constant, or a constant without its
 * mesh, fails here.
 */
using System.Numerics;
using LastTile.Game.Content;
using LastTile.Platform.Rendering;
using static LastTile.Game.Content.CharacterProportions;

namespace LastTile.Game.Tests.Content;

public class ContentSizeTests
{
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData("CornerPillar")]
    [InlineData("CornerTower")]
    [InlineData("CornerObelisk")]
    public void Corner_model_stands_on_its_footprint(string name)
    {
        var (min, max) = MeshCatalog.All[name]().Bounds;

        Assert.Equal(0f, min.Y, Tolerance);
        Assert.InRange(max.Y, 1f, 2.5f);
        // The absolute value lets one range serve all four sides: each must reach at least 0.3
        // from the axis but not past half the footprint.
        Assert.All([min.X, min.Z, max.X, max.Z], e => Assert.InRange(MathF.Abs(e), 0.3f, CornerModels.Footprint / 2f + Tolerance));
    }

    [Fact]
    public void Orb_and_spawn_platform_have_their_sizes()
    {
        var (orbMin, orbMax) = OrbMesh.Build().Bounds;
        var (padMin, padMax) = SpawnPlatformMesh.Build().Bounds;

        Assert.Equal(OrbMesh.Diameter, orbMax.X - orbMin.X, 0.02f);
        Assert.Equal(OrbMesh.Diameter, orbMax.Y - orbMin.Y, 0.1f);
        Assert.Equal(SpawnPlatformMesh.Diameter, padMax.X - padMin.X, Tolerance);
        Assert.Equal(SpawnPlatformMesh.Diameter, padMax.Y - padMin.Y, Tolerance);
        // The pad is modelled upright, with its round face in x and y and its top at z = 0, so its
        // thickness runs towards negative z.
        Assert.Equal(-SpawnPlatformMesh.Thickness, padMin.Z, Tolerance);
        Assert.Equal(0f, padMax.Z, Tolerance);
    }

    [Fact]
    public void Assembled_character_stands_on_the_ground_at_its_height()
    {
        // The leg's lowest point is measured from the hip pivot, so adding the hip's height gives
        // the height of the sole, which must be zero.
        Assert.Equal(0f, LeftHipOffset.Y + CharacterMeshes.Leg().Bounds.Min.Y, Tolerance);
        Assert.Equal(Height, HeadOffset.Y + CharacterMeshes.Head().Bounds.Max.Y, Tolerance);
        // The body reaches down over the hips and up under the head, so no joint shows a gap.
        var (bodyMin, bodyMax) = CharacterMeshes.Body().Bounds;
        Assert.True(BodyOffset.Y + bodyMin.Y < LeftHipOffset.Y);
        // The right-hand side is the lowest point of the head's sphere; the body's top has to end
        // above it.
        Assert.True(BodyOffset.Y + bodyMax.Y > HeadOffset.Y + HeadCenter.Y - HeadRadius);
        Assert.True(LeftShoulderOffset.Y < BodyOffset.Y + bodyMax.Y);
    }

    [Theory]
    [InlineData("Arm", ArmLength, ArmRadius)]
    [InlineData("Leg", LegLength, LegRadius)]
    public void Limb_hangs_from_its_pivot(string name, float length, float radius)
    {
        var (min, max) = MeshCatalog.All[name]().Bounds;

        // The pivot is the centre of the rounded top, so turning the limb swings it without a kink.
        Assert.Equal(radius, max.Y, Tolerance);
        // Length counts from the pivot to the tip, so the whole limb measures length plus radius
        // from end to end.
        Assert.Equal(-length, min.Y, Tolerance);
        Assert.Equal(radius, max.X, Tolerance);
        Assert.Equal(-radius, min.Z, Tolerance);
    }

    [Fact]
    public void Face_features_sit_on_the_front_of_the_head()
    {
        foreach (var (mesh, offset) in new[] { (CharacterMeshes.Eye(), LeftEyeOffset), (CharacterMeshes.Eye(), RightEyeOffset), (CharacterMeshes.Mouth(), MouthOffset) })
        {
            // Pivot inside the sphere and foremost vertex outside it together mean the feature
            // pierces the surface: it neither floats off the face nor sinks into it.
            Assert.True(Vector3.Distance(offset, HeadCenter) < HeadRadius, "the feature's pivot lies inside the head");
            Vector3 front = mesh.Vertices.MaxBy(v => v.Z) + offset;
            Assert.True(Vector3.Distance(front, HeadCenter) > HeadRadius, "the feature shows in front of the head");
            Assert.True(offset.Z > 0f);
        }
        Assert.NotNull(CharacterMeshes.Eye().Colors);
        Assert.NotNull(CharacterMeshes.Mouth().Colors);
    }

    [Fact]
    public void Crown_rests_on_top_of_the_head()
    {
        var (min, max) = CharacterMeshes.Crown().Bounds;
        float headTop = HeadCenter.Y + HeadRadius;

        // The crown's lower edge must lie between the middle and the top of the head, so it sits
        // around the skull without hovering.
        Assert.InRange(CrownOffset.Y + min.Y, HeadCenter.Y, headTop);
        Assert.True(CrownOffset.Y + max.Y > headTop);
    }

    [Theory]
    [InlineData(Hand.Left, 1f)]
    [InlineData(Hand.Right, -1f)]
    public void Glove_covers_the_hand_with_the_thumb_towards_the_body(Hand hand, float towardsBody)
    {
        Mesh glove = CharacterMeshes.Glove(hand);
        var (min, max) = glove.Bounds;
        // The arm's tip lies at -ArmLength from the shoulder; subtracting the hand's offset
        // expresses that height from the glove's own origin.
        float armTipInGloveSpace = -ArmLength - HandOffset.Y;

        Assert.InRange(armTipInGloveSpace, min.Y, max.Y);
        // The sum of both ends is twice the box's middle, zero for a symmetric glove, so the thumb
        // must shift the middle by more than 0.01. The sign is +1 for the left hand, whose inner
        // side is +x.
        Assert.True(towardsBody * (max.X + min.X) > 0.02f, "the thumb sticks out on the inner side");
    }
}
