/*
 * Pins the Single... lookups of BaseBehaviour, which remember their first answer and repeat it
 * even when the scene has changed since. SingleGet, SingleGetChild and SingleCreateIfNotExist
 * remember per component, while SingleFind remembers once for the whole game. Tests therefore ask
 * first, change the scene and ask again, taking a new Holder or another type when they need a
 * fresh answer.
 */
using Brindo.Engine.Scene;
using Brindo.Engine.UI;
using Brindo.Framework;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Framework;

public class BaseBehaviourTests : IDisposable
{
    private sealed class Holder : BaseBehaviour { }
    private sealed class Marker : Behaviour { }

    public void Dispose() => TestScene.ResetEngine();

    private static Holder NewHolder(TestScene t) => t.layout.AddGroup<Holder>("Holder");

    [Fact]
    public void SingleGet_keeps_its_first_answer_even_null()
    {
        using var t = TestScene.Load();
        var h = NewHolder(t);
        // This miss is what gets remembered, so the Image added next stays unseen through
        // SingleGet.
        Assert.Null(h.SingleGet<Image>());
        h.node.AddComponent<Image>();
        Assert.Null(h.SingleGet<Image>());

        var found = h.node.AddComponent<Marker>();
        Assert.Same(found, h.SingleGet<Marker>());
    }

    [Fact]
    public void SingleGetChild_honours_includeInactive_on_the_first_call_only()
    {
        using var t = TestScene.Load();
        var h = NewHolder(t);
        var hidden = h.node.AddChild("Hidden");
        hidden.SetActive(false);
        var image = hidden.AddChild("Deep").AddComponent<Image>();

        // The search that skips inactive nodes finds nothing, and that null also answers the wider
        // search below, although the hidden image would match it.
        Assert.Null(h.SingleGetChild<Image>(includeInactive: false));
        Assert.Null(h.SingleGetChild<Image>(includeInactive: true));

        // A second holder has an empty cache, so here the first call is the one that includes
        // inactive nodes.
        var other = NewHolder(t);
        other.node.AddChild("Hidden").SetActive(false);
        var otherImage = other.node.GetChild(0).AddComponent<Image>();
        Assert.Same(otherImage, other.SingleGetChild<Image>(includeInactive: true));
        Assert.NotSame(image, otherImage);
    }

    [Fact]
    public void SingleFind_answers_once_for_the_whole_game()
    {
        // Without the main camera the first search is a sure miss, which is the answer to be kept.
        using var t = TestScene.Load(options: new TestSceneOptions { withMainCamera = false });
        Assert.Null(BaseBehaviour.SingleFind<Camera>());
        t.scene.CreateRoot("Cam").AddComponent<Camera>();
        Assert.Null(BaseBehaviour.SingleFind<Camera>());

        var marker = t.scene.CreateRoot("M").AddComponent<Marker>();
        Assert.Same(marker, BaseBehaviour.SingleFind<Marker>());
        marker.node.Destroy();
        t.scene.CreateRoot("M2").AddComponent<Marker>();
        // The remembered marker is returned even though its node was destroyed and a living one
        // exists: callers can get a dead component.
        Assert.Same(marker, BaseBehaviour.SingleFind<Marker>());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void SingleCreateIfNotExist_without_a_name_uses_the_type_name_and_SingleClear_drops_it(string? name)
    {
        using var t = TestScene.Load();
        var h = NewHolder(t);
        var made = 0;
        // Counts its calls, so the test can tell a remembered list from a newly made one.
        List<int> Factory() { made++; return new List<int>(); }

        var first = h.SingleCreateIfNotExist(Factory, name);
        Assert.Same(first, h.SingleCreateIfNotExist(Factory, null));
        // A null name, an empty name and the other argument order all lead to the same entry, so
        // the factory has run only once.
        Assert.Same(first, h.SingleCreateIfNotExist("", Factory));
        Assert.Equal(1, made);

        h.SingleClear<List<int>>();
        Assert.NotSame(first, h.SingleCreateIfNotExist(Factory, name));
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_custom_name_is_its_own_entry_and_survives_SingleClear()
    {
        using var t = TestScene.Load();
        var h = NewHolder(t);
        var named = h.SingleCreateIfNotExist("ListGoldPack", () => new List<int> { 1 });
        // The unnamed list goes under the type name, apart from the named one, although both are
        // List<int>.
        var plain = h.SingleCreateIfNotExist(() => new List<int> { 2 });
        Assert.NotSame(named, plain);

        // Clears only the entry under the type name.
        h.SingleClear<List<int>>();
        Assert.Same(named, h.SingleCreateIfNotExist("ListGoldPack", () => new List<int>()));
        Assert.Equal(7, h.SingleCreateIfNotExist(() => 7));
        // Value types are remembered as well: the second factory's 8 is ignored.
        Assert.Equal(7, h.SingleCreateIfNotExist(() => 8));
    }

    [Fact]
    public void The_caches_belong_to_each_component()
    {
        using var t = TestScene.Load();
        var a = NewHolder(t);
        var b = NewHolder(t);
        var list = a.SingleCreateIfNotExist(() => new List<int>());
        Assert.NotSame(list, b.SingleCreateIfNotExist(() => new List<int>()));
    }
}
