/*
 * Checks that a scene's shared objects are kept per scene and looked up by type, with a later
 * registration of a type replacing the earlier one.
 */
using PetYard.Platform;

namespace PetYard.Tests.Engine;

public class SceneRegistryTests
{
    private sealed class Hub { }

    private sealed class Other { }

    [Fact]
    public void Each_scene_finds_only_its_own_shared_objects()
    {
        var a = TestServices.Scene();
        var b = TestServices.Scene();
        var hubA = new Hub();
        a.Shared.Register(hubA);

        Assert.Same(hubA, a.Shared.Find<Hub>());
        Assert.Null(b.Shared.Find<Hub>());
        Assert.Null(a.Shared.Find<Other>());
        // Find answers a missing type with null; Get throws and names the type.
        var e = Assert.Throws<InvalidOperationException>(() => b.Shared.Get<Hub>());
        Assert.Contains(nameof(Hub), e.Message);
    }

    [Fact]
    public void A_later_registration_replaces_and_only_the_registered_object_can_unregister()
    {
        var scene = TestServices.Scene();
        var first = new Hub();
        var second = new Hub();
        scene.Shared.Register(first);
        scene.Shared.Register(second);

        // The first hub was already replaced, so this must leave the second registered.
        scene.Shared.Unregister(first);
        Assert.Same(second, scene.Shared.Find<Hub>());
        scene.Shared.Unregister(second);
        Assert.Null(scene.Shared.Find<Hub>());
    }
}
