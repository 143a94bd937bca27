/*
 * Pins the controller registry, which holds one entry per exact type, with the last one added
 * winning.
 */
using Brindo.Framework;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Framework;

public class ControllersTests : IDisposable
{
    private class Base { }
    private sealed class Derived : Base { }

    /// <summary>
    /// The registry is static, so it is emptied before a test as well as after it; otherwise
    /// leftovers could answer a lookup that must give null.
    /// </summary>
    public ControllersTests() => TestScene.ResetEngine();
    public void Dispose() => TestScene.ResetEngine();

    [Fact]
    public void The_second_controller_of_a_type_replaces_the_first()
    {
        var a = new Derived();
        var b = new Derived();
        Controllers.Add(a);
        Controllers.Add(b);
        Assert.Same(b, Controllers.Get<Derived>());
    }

    [Fact]
    public void Lookups_use_the_exact_registered_type()
    {
        Controllers.Add(new Derived());
        Assert.Null(Controllers.Get<Base>());
        Assert.Null(Controllers.Get<ControllersTests>());
    }

    [Fact]
    public void A_null_controller_is_logged_and_stored()
    {
        Controllers.Add(new Derived());
        // The null takes the place of the earlier controller instead of being refused.
        Controllers.Add<Derived>(null);
        Assert.Null(Controllers.Get<Derived>());
        Assert.Contains("add null controller", TestScene.LogLines());
    }
}
