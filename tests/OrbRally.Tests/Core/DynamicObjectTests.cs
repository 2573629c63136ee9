/*
 * Checks the ordered key and value store: how keys are matched, where a replaced pair goes, and
 * how handlers kept under an id behave when one is added twice.
 */
using Quenmoor.Core.Utils;

namespace OrbRally.Tests.Core;

public sealed class DynamicObjectTests
{
    [Fact]
    public void Storing_under_an_existing_key_moves_the_pair_to_the_end()
    {
        var store = new DynamicObject();
        store.Add("a", 1);
        store.Add("b", 2);
        store.Add("a", 3);
        Assert.Equal(2, store.Count);
        // ValueKey lists key and value in turn. Replacing "a" moved it behind "b", so position 1
        // now holds 3 and position 2 is past the end.
        Assert.Equal(["b", 2, "a", 3], store.ValueKey);
        Assert.Equal(3, store[1]);
        Assert.Null(store[2]);
    }

    [Fact]
    public void Integer_keys_match_by_value()
    {
        var store = new DynamicObject();
        store.Add(5, "five");
        store["name", "string"] = "n";
        // ContainsKey answers with the position, so 0 means found and -1 means absent.
        Assert.Equal(0, store.ContainsKey(5));
        Assert.Equal(-1, store.ContainsKey(6));
        Assert.Equal("n", store["name", "string"]);
        store.RemoveByKey(5);
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void Second_handler_under_the_same_id_removes_the_first_and_stores_nothing()
    {
        var store = new DynamicObject();
        var calls = 0;
        store.addDynamicHandle(7, () => calls++);
        store.addDynamicHandle(7, () => calls += 10);
        Assert.False(store.hadDynamicHandle(7));
        store.doDynamicHandle(7);
        store.doDynamicHandle(8);
        Assert.Equal(0, calls);

        store.addDynamicHandle(7, () => calls++);
        store.doDynamicHandle(7);
        Assert.Equal(1, calls);
    }
}
