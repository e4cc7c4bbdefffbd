/*
 * Checks the framework's linked list with its node cache, the range over that list, and the
 * dictionary that keeps several values for each key. The tests pin down what is reused, what
 * counts as empty and which removals report success.
 */
using GameZRFramework;

namespace Tern.Game.Tests.Framework;

public sealed class ContainerTests
{
    [Fact]
    public void An_unlinked_node_is_cached_and_handed_out_again_with_its_value_cleared()
    {
        var list = new ZRFrameworkLinkedList<string>();
        var node = list.AddLast("a");
        list.Add("b");

        Assert.True(list.Remove("a"));
        Assert.Equal(1, list.CachedNodeCount);
        // The cached node must let go of its value, or the cache would keep removed objects alive.
        Assert.Null(node.Value);

        // AddFirst takes the node that AddLast created, so both draw on the same cache.
        var reused = list.AddFirst("c");
        Assert.Same(node, reused);
        Assert.Equal(0, list.CachedNodeCount);
        Assert.Equal(["c", "b"], list.ToArray());

        list.Clear();
        Assert.Equal(2, list.CachedNodeCount);
        Assert.False(list.Remove("missing"));
    }

    [Fact]
    public void Removing_from_an_empty_list_and_building_a_bad_range_fail_with_their_messages()
    {
        var list = new ZRFrameworkLinkedList<int>();
        Assert.Equal("First is invalid.", Assert.Throws<ZRFrameworkException>(list.RemoveFirst).Message);
        Assert.Equal("Last is invalid.", Assert.Throws<ZRFrameworkException>(list.RemoveLast).Message);

        var node = list.AddLast(1);
        // A range whose first node is also its terminal node holds no values, so the constructor
        // refuses it.
        var ex = Assert.Throws<ZRFrameworkException>(() => new ZRFrameworkLinkedListRange<int>(node, node));
        Assert.Equal("ZRFrameworkLinkedListRange initialization is invalid", ex.Message);
        Assert.False(default(ZRFrameworkLinkedListRange<int>).IsValid);
    }

    [Fact]
    public void Values_of_a_key_keep_their_order_and_removing_them_keeps_or_drops_the_key()
    {
        var dictionary = new ZRFrameworkFlexibleDictionary<int, string>();
        dictionary.Add(1, "a");
        dictionary.Add(2, "x");
        // Key 1 gets more values after key 2 was added, so they must be inserted behind the
        // earlier ones of key 1 and not at the end of everything.
        dictionary.Add(1, "b");
        dictionary.Add(1, "c");
        Assert.Equal(["a", "b", "c"], dictionary[1].ToArray());
        Assert.Equal(["x"], dictionary[2].ToArray());

        // Removing the first value has to move the start of the key's range on to b. Count stays 2
        // because it counts keys, not values.
        Assert.True(dictionary.Remove(1, "a"));
        Assert.Equal("b", dictionary[1].First!.Value);
        Assert.Equal(2, dictionary.Count);

        // Removing the only value of key 2 drops the key as well.
        Assert.True(dictionary.Remove(2, "x"));
        Assert.False(dictionary.Contains(2));
        Assert.Equal(1, dictionary.Count);

        Assert.False(dictionary.Remove(1, "zzz"));
        // Key 7 is unknown, and while other keys exist that is reported as false.
        Assert.False(dictionary.Remove(7, "b"));
        Assert.True(dictionary.RemoveAll(1));
        Assert.False(dictionary.RemoveAll(1));
        Assert.Equal(0, dictionary.Count);

        // With no key at all a removal is accepted: unsubscribing after a shutdown is harmless.
        Assert.True(dictionary.Remove(7, "b"));
        // Looking up a missing key returns an invalid range instead of throwing.
        Assert.False(dictionary[1].IsValid);
    }
}
