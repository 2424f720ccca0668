/*
 * Checks the finished models that Models hands out by name, without building a scene. One test
 * walks the raw arrays of each listed mesh; the others check that the names derived from enums
 * exist, that repeated requests return one shared mesh, and that sizes agree with the numbers the
 * rigs, pens and toy stacks use. The rows and loops come from Models.Names and the enums, so a new
 * entry is tested without a change here.
 */
using System.Numerics;
using PetYard.Game.Authoring.Art;

namespace PetYard.Tests.Art;

public class ModelCatalogueTests
{
    /// <summary>Enough for a chunky low-poly part; a mesh above this is a sign of a runaway loop or subdivision.</summary>
    private const int VertexBudget = 6000;

    public static TheoryData<string> Names() => new(Models.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_model_is_a_valid_faceted_mesh(string name)
    {
        var mesh = Models.Get(name);

        Assert.Equal(name, mesh.Name);
        Assert.NotEmpty(mesh.Indices);
        Assert.InRange(mesh.Positions.Length, 3, VertexBudget);
        Assert.Equal(mesh.Positions.Length, mesh.Colors!.Length);
        foreach (int i in mesh.Indices) Assert.InRange(i, 0, mesh.Positions.Length - 1);
        foreach (var c in mesh.Colors)
        {
            Assert.InRange(c.R, 0f, 1f);
            Assert.InRange(c.G, 0f, 1f);
            Assert.InRange(c.B, 0f, 1f);
            // Colours have to be fully opaque, exactly 1 and not merely in range.
            Assert.Equal(1f, c.A);
        }
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var p0 = mesh.Positions[mesh.Indices[t]];
            var p1 = mesh.Positions[mesh.Indices[t + 1]];
            var p2 = mesh.Positions[mesh.Indices[t + 2]];
            var cross = Vector3.Cross(p1 - p0, p2 - p0);
            // Half the cross product's length is the triangle's area. Holding it at or above
            // MinArea also means that the Normalize below never divides by zero.
            Assert.True(cross.Length() * 0.5f >= MeshBuilder.MinArea, $"{name}: triangle {t / 3} is degenerate");
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[mesh.Indices[t + k]];
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-4f, $"{name}: normal {n} is not unit length");
                // All three corners must carry the face's own normal, so a vertex whose normal is
                // averaged with neighbouring faces fails.
                Assert.True(Vector3.Dot(n, Vector3.Normalize(cross)) > 0.999f, $"{name}: triangle {t / 3} is not flat-shaded along its winding");
            }
        }
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }

    /// <summary>
    /// Callers receive the same instance, so changing a mesh would change it for its other users.
    /// An unknown name throws and does not return null.
    /// </summary>
    [Fact]
    public void Models_are_built_once_and_shared()
    {
        var first = Models.Get(Models.PlayerHead);
        Assert.Same(first, Models.Get(Models.PlayerHead));
        Assert.Throws<KeyNotFoundException>(() => Models.Get("No.Such.Model"));
    }

    /// <summary>
    /// Goes through the enum values, so adding a breed, toy, style or decoration without its model
    /// fails here, before a prefab asks for it.
    /// </summary>
    [Fact]
    public void Every_breed_toy_kennel_floor_and_decoration_has_its_models()
    {
        foreach (var breed in Enum.GetValues<Breed>())
        foreach (var part in Enum.GetValues<PetPartKind>())
            Assert.True(Models.Contains(Models.PetPart(breed, part)), Models.PetPart(breed, part));
        foreach (var kind in Enum.GetValues<PropKind>())
        {
            Assert.True(Models.Contains(Models.PropName(kind)));
            Assert.True(Models.Contains(Models.ToyBoxName(kind)));
        }
        foreach (var style in Enum.GetValues<KennelStyle>()) Assert.True(Models.Contains(Models.KennelName(style)));
        foreach (var style in Enum.GetValues<FloorStyle>()) Assert.True(Models.Contains(Models.FloorName(style)));
        foreach (var kind in Enum.GetValues<DecorKind>()) Assert.True(Models.Contains(Models.DecorName(kind)));
    }

    /// <summary>
    /// A leg mesh has its pivot at the joint, so its lowest point must be minus the distance from
    /// joint to ground. If the Corgi's leg ended at -0.20, its paws would hang 0.02 above the
    /// floor. A breed whose leg changes length needs its number changed here too.
    /// </summary>
    [Theory]
    [InlineData(Models.PlayerLegLower, -CharacterLayout.LowerLeg)]
    [InlineData(Models.AssistantLegLower, -CharacterLayout.LowerLeg)]
    [InlineData("Corgi.Leg", -0.22f)]
    [InlineData("Hound.Leg", -0.46f)]
    public void Feet_end_exactly_at_the_ground_of_their_rig(string name, float groundInPivotSpace)
    {
        Assert.Equal(groundInPivotSpace, Models.Get(name).BoundsMin.Y, 1e-3f);
    }

    [Theory]
    [InlineData(Models.FenceSegment, 0.56f)]
    [InlineData(Models.FencePost, 0.775f)]
    public void Pen_fences_stand_on_the_ground_at_their_height_with_no_faces_turned_to_it(string name, float height)
    {
        // The camera always looks down on the pens: undersides and feet would be triangles never seen (the post's
        // cap may slope under, as its lower faces still show past the post's top).
        var mesh = Models.Get(name);
        Assert.Equal(0f, mesh.BoundsMin.Y, 0.06f);
        Assert.Equal(height, mesh.BoundsMax.Y, 0.06f);
        // A wall's normal has a Y of 0 and a flat underside's has -1; the limit admits faces whose
        // normal points up to about 37° below level.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            Assert.True(mesh.Normals[mesh.Indices[t]].Y > -0.6f, $"{name}: triangle {t / 3} faces the ground");
    }

    [Theory]
    [MemberData(nameof(ArtProbe.Toys), MemberType = typeof(ArtProbe))]
    public void Toys_rest_on_the_ground_and_stack_by_their_height(PropKind kind)
    {
        var mesh = Models.Prop(kind);
        Assert.Equal(0f, mesh.BoundsMin.Y, 0.01f);
        // A stack that adds up PropHeight only looks right if the mesh is that tall: a number too
        // small sinks the next toy into this one, and one too large leaves a gap.
        Assert.Equal(Models.PropHeight(kind), mesh.BoundsMax.Y, 0.02f);
    }

    [Fact]
    public void Toys_have_distinct_silhouettes()
    {
        // Footprint and height of each toy's bounds: no two toys share a shape within 15 %.
        var sizes = Enum.GetValues<PropKind>().Select(k => Models.Prop(k)).Select(m => m.BoundsMax - m.BoundsMin).ToArray();
        for (int i = 0; i < sizes.Length; i++)
        for (int j = i + 1; j < sizes.Length; j++)
        {
            // Differences are relative to the larger toy on each axis, and one axis above 15 % is
            // enough. Widths of 0.40 and 0.32 give 0.08 / 0.40 = 0.20, which passes.
            var d = Vector3.Abs(sizes[i] - sizes[j]) / Vector3.Max(sizes[i], sizes[j]);
            // The casts name the right toys as long as the PropKind values run from 0 without
            // gaps.
            Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 0.15f, $"{(PropKind)i} and {(PropKind)j} look alike: {sizes[i]} vs {sizes[j]}");
        }
    }
}
