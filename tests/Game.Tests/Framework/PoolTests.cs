/*
 * Pins down how Pool behaves: one shared object per type, and maps from an id to an instance that
 * reuse what was removed and can be cleared all at once. Pool's contents outlast a single test, so
 * the engine is reset both before and after each one.
 */
using Brindo.Framework;
using Brindo.Tests.Harness;
using Xunit;

namespace Brindo.Tests.Framework;

public class PoolTests : IDisposable
{
    private sealed class Record { public int value; }
    private sealed class Item { public int hp; }
    private sealed class Other { }

    public PoolTests() => TestScene.ResetEngine();
    public void Dispose() => TestScene.ResetEngine();

    [Fact]
    public void Get_makes_one_object_per_type_and_Set_replaces_it()
    {
        var first = Pool.Get<Record>();
        first.value = 4;
        Assert.Same(first, Pool.Get<Record>());

        var other = new Record { value = 9 };
        Pool.Set(other);
        Assert.Same(other, Pool.Get<Record>());
    }

    [Fact]
    public void Set_with_null_keeps_the_registered_object_and_logs()
    {
        var kept = Pool.Get<Record>();
        // A null is refused with a log line and not an exception, so the caller carries on with
        // the old object.
        Pool.Set<Record>(null);
        Assert.Same(kept, Pool.Get<Record>());
        Assert.Contains("Cannot set null object to Pool", TestScene.LogLines());
    }

    [Fact]
    public void A_removed_instance_is_reused_for_the_next_id()
    {
        var map = Pool.GetMap<Item>();
        var seven = map.AddNew(7);
        seven.hp = 3;
        map.Remove(7);
        // Takes the instance freed by removing 7, with its old hp of 3. Whoever calls AddNew has
        // to set every field it relies on.
        var eight = map.AddNew(8);

        Assert.Same(seven, eight);
        Assert.Equal(3, eight.hp); // not reset on reuse
        Assert.False(map.IsContain(7));
        Assert.Same(eight, map.Get(8));
    }

    [Fact]
    public void The_id_array_is_cached_until_the_map_changes()
    {
        var map = Pool.GetMap<Item>();
        map.AddNew(1);
        var a = map.GetArrayObjID();
        Assert.Same(a, map.GetArrayObjID());

        map.Add(2, new Item());
        var b = map.GetArrayObjID();
        Assert.NotSame(a, b);
        // Sorted first, because the order of the ids is not part of what is promised.
        Assert.Equal(new[] { 1, 2 }, b.OrderBy(x => x));

        map.Remove(99); // absent id: nothing changes
        Assert.Same(b, map.GetArrayObjID());

        var list = map.GetListObjID();
        map.Remove(1);
        // Unlike the array, the list is one object refilled in place, so a list a caller still
        // holds changes with the map.
        Assert.Same(list, map.GetListObjID());
        Assert.Equal(new[] { 2 }, map.GetListObjID());
    }

    [Fact]
    public void Map_errors_are_those_of_the_underlying_map()
    {
        var map = Pool.GetMap<Item>();
        map.AddNew(1);
        Assert.Throws<ArgumentException>(() => map.Add(1, new Item()));
        Assert.Throws<KeyNotFoundException>(() => map.Get(2));
    }

    [Fact]
    public void Pool_wide_removal_reaches_every_listed_map_and_frees_the_instances()
    {
        var items = Pool.GetMap<Item>();
        var others = Pool.GetMap<Other>();
        // NewMap gives a map apart from the shared one of its type, yet Pool.Remove still reaches
        // it.
        var loose = Pool.NewMap<Item>();
        Assert.Same(items, Pool.GetMap<Item>());
        Assert.NotSame(items, loose);

        var i5 = items.AddNew(5);
        others.AddNew(5);
        loose.AddNew(5);
        items.AddNew(6);

        Pool.Remove(5);
        Assert.False(items.IsContain(5) || others.IsContain(5) || loose.IsContain(5));
        Assert.True(items.IsContain(6));

        Pool.RemoveAll();
        Assert.Empty(items.GetArrayObjID());
        Assert.Equal(0, items.Count);
        // both freed instances come back before a new one is made
        var reused = new[] { items.AddNew(10), items.AddNew(11) };
        // Ids 5 and 6 were both freed, and the order in which they come back is left open, so
        // either new slot may hold i5.
        Assert.Contains(i5, reused);
    }
}
