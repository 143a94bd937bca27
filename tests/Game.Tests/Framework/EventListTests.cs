/*
 * Checks by reflection that the text of each grouped event constant matches its place in the code.
 */
using System.Reflection;
using Brindo.Framework;
using Xunit;

namespace Brindo.Tests.Framework;

public class EventListTests
{
    /// <summary>
    /// Reads only the nested groups, so NONE, declared directly on EventList, is checked apart.
    /// GamePlay.ADD_MONEY, for example, must hold "GamePlay.ADD_MONEY".
    /// </summary>
    private static IEnumerable<(Type group, FieldInfo field, string value)> Constants() =>
        typeof(EventList).GetNestedTypes()
            .SelectMany(g => g.GetFields(BindingFlags.Public | BindingFlags.Static)
                .Select(f => (g, f, (string)f.GetRawConstantValue()!)));

    [Fact]
    public void Each_name_is_its_group_and_constant_and_no_two_are_equal()
    {
        var all = Constants().ToList();
        Assert.Equal(26, all.Count); // plus NONE
        Assert.All(all, c => Assert.Equal($"{c.group.Name}.{c.field.Name}", c.value));
        Assert.Equal(all.Count, all.Select(c => c.value).Distinct().Count());
        Assert.Equal("NONE", EventList.NONE);
    }
}
