/*
 * Pins down how JObject and JArray store, find, copy and merge tokens. Most tests change a
 * container and compare its written JSON, which shows content and order at once. Objects keep
 * insertion order, arrays check their bounds, and a token knows the name it was last stored under.
 * Copy and Merge must leave the source independent of the result.
 */
using Nevarok.Plugin.Json;

namespace Nevarok.Foundation.Tests.Json;

public class ContainerTests
{
    [Fact]
    public void Object_members_keep_insertion_order_and_replaced_members_keep_their_place()
    {
        var obj = new JObject { ["a"] = 1, ["b"] = 2 };
        obj.Add("c", 3);
        // Replacing a value keeps the member's position, even when its type changes from number to
        // string.
        obj["a"] = "one";
        // Assigning null stores a JNull member; it does not remove the key.
        obj["n"] = null;

        Assert.Equal("{\"a\":\"one\",\"b\":2,\"c\":3,\"n\":null}", obj.ToString());
        Assert.Equal(["a", "b", "c", "n"], obj.Select(t => t.Name));
        Assert.IsType<JNull>(obj["n"]);

        Assert.True(obj.Remove("b"));
        Assert.False(obj.Remove("b"));
        Assert.Equal("{\"a\":\"one\",\"c\":3,\"n\":null}", obj.ToString());
        // Reading an absent member gives a none token, not null or an exception.
        Assert.True(obj["b"].IsNone);
    }

    [Fact]
    public void Large_objects_find_replace_and_remove_members_like_small_ones()
    {
        var obj = new JObject();
        for (int i = 0; i < 40; i++)
        {
            obj["k" + i] = i;
        }

        obj["k3"] = -3;
        // Removing and adding again moves k0 to the end: the count is 40 as before, but the
        // members now begin with k1.
        Assert.True(obj.Remove("k0"));
        obj["k0"] = 100;

        Assert.Equal(40, obj.Count);
        Assert.Equal(-3, obj["k3"].OptInt(0));
        Assert.Equal(39, obj["k39"].OptInt(0));
        Assert.Equal("k0", obj.Last().Name);
        Assert.Equal(obj.ToString(), obj.Copy().ToString());
        Assert.Equal(new[] { "k1", "k2", "k3" }, obj.Members.Take(3).Select(m => m.Key));
    }

    [Fact]
    public void Integer_indexes_on_objects_and_numeric_keys_on_arrays()
    {
        var obj = new JObject();
        // On an object an integer index is just the member name "3", so no range applies.
        obj[3] = "three";
        Assert.Equal("three", obj["3"].OptString());
        Assert.Equal("three", obj[3].OptString());
        Assert.True(obj[4].IsNone);

        var array = new JArray { 10, 20 };
        array["1"] = 21;
        // A string key on an array is parsed as a number, with spaces around it accepted; text
        // that is no number throws.
        Assert.Equal(21, array[" 1 "].OptInt(0));
        Assert.Equal("Try to do Get[string]() on Array token! (name=\"\")", Assert.Throws<JInvalidTypeException>(() => array["x"]).Message);
        Assert.Throws<JInvalidTypeException>(() => array["x"] = 1);
    }

    [Fact]
    public void Array_indexes_are_bounds_checked_with_the_array_named()
    {
        var obj = new JObject { ["list"] = new JArray { 1, 2 } };
        JToken list = obj["list"];

        Assert.Equal("Index 5 out of array range! (count=2,name=\"list\")", Assert.Throws<JIndexOutOfRangeException>(() => list[5]).Message);
        Assert.Throws<JIndexOutOfRangeException>(() => list[-1]);
        // Index 2 equals the count, and setting there does not append.
        Assert.Throws<JIndexOutOfRangeException>(() => list[2] = 3);
        Assert.Throws<JIndexOutOfRangeException>(() => list.AsArray().Insert(3, 3));
        Assert.Throws<JIndexOutOfRangeException>(() => list.AsArray().RemoveAt(2));
    }

    [Fact]
    public void Array_list_operations_use_token_equality()
    {
        var array = new JArray { 1, 1L, "a", null };
        array.Insert(0, 0);
        // Five items are present by now, so index 5 equals the count; Insert accepts that and
        // appends.
        array.Insert(5, true);
        array.Add(null);

        Assert.Equal("[0,1,1,\"a\",null,true,null]", array.ToString());
        // Equality includes the number type: the int 1 at index 1 is passed over and the long 1 at
        // index 2 matches.
        Assert.Equal(2, array.IndexOf(new JLong(1)));
        Assert.Equal(4, array.IndexOf(new JNull()));
        Assert.Contains(new JString("a"), array);
        Assert.DoesNotContain(new JString("b"), array);
        Assert.True(array.Remove(new JInt(1)));
        // The remaining 1 is a long, so there is no int left to remove.
        Assert.False(array.Remove(new JInt(1)));
        // A null reference matches nothing, although the array holds JNull items.
        Assert.False(array.Remove(null));
        array.RemoveAt(0);
        Assert.Equal("[1,\"a\",null,true,null]", array.ToString());

        // Five items from offset 2 fill the seven slots exactly, and array item 1 lands at index
        // 3.
        var copy = new JToken[7];
        array.CopyTo(copy, 2);
        Assert.Equal(new JString("a"), copy[3]);
        Assert.False(array.IsReadOnly);

        array.Clear();
        Assert.Empty(array);
        Assert.Equal("[2,\"b\"]", new JArray(new object[] { 2, "b" }).ToString());
    }

    [Fact]
    public void Changing_a_container_while_enumerating_it_is_reported()
    {
        var array = new JArray { 1, 2 };
        var obj = new JObject { ["a"] = 1 };

        Assert.Throws<InvalidOperationException>(() => { foreach (JToken t in array) { array.Add(3); } });
        // The object has a single member, yet the change is reported instead of the loop ending
        // quietly.
        Assert.Throws<InvalidOperationException>(() => { foreach (JToken t in obj) { obj["b"] = 2; } });
    }

    [Fact]
    public void A_token_shared_by_two_objects_is_written_under_each_key()
    {
        var shared = new JArray { 1 };
        var first = new JObject { ["mine"] = shared };
        var second = new JObject { ["theirs"] = shared };

        shared.Add(2);

        Assert.Equal("{\"mine\":[1,2]}", first.ToString());
        Assert.Equal("{\"theirs\":[1,2]}", second.ToString());
        Assert.Same(first["mine"], second["theirs"]);
        // Name follows the latest container, while writing uses the key held by each object, so
        // the first still prints "mine".
        Assert.Equal("theirs", shared.Name);
    }

    [Fact]
    public void Copy_is_deep_and_value_copies_carry_no_name()
    {
        JObject original = JObject.OptParse("{\"o\":{\"l\":[1,{\"x\":2}]},\"s\":\"t\"}");
        JObject copy = original.Copy();

        copy["o"]["l"][1]["x"] = 3;
        copy["o"]["l"].AsArray().Add(4);

        Assert.Equal("{\"o\":{\"l\":[1,{\"x\":2}]},\"s\":\"t\"}", original.ToString());
        Assert.Equal("{\"o\":{\"l\":[1,{\"x\":3},4]},\"s\":\"t\"}", copy.ToString());
        Assert.Equal("s", copy["s"].Name);
        // A value copied by itself has no name, whereas members of a copied object keep theirs.
        Assert.Null(original["s"].Copy().Name);
        Assert.Null(new JNone("n").Copy().Name);
        Assert.IsType<JNone>(new JNone().Copy());
    }

    [Fact]
    public void Merge_overlays_recursively_and_appends()
    {
        JObject defaults = JObject.OptParse("{\"x\":{\"p\":1},\"l\":[1,{\"q\":2}]}");
        JObject saved = JObject.OptParse("{\"x\":{\"r\":2},\"l\":[5,{\"s\":3},7],\"n\":true}");

        Assert.Same(defaults, defaults.Merge(saved));

        // Arrays merge by index: 1 becomes 5, the two objects combine, and 7 is appended.
        Assert.Equal("{\"x\":{\"p\":1,\"r\":2},\"l\":[5,{\"q\":2,\"s\":3},7],\"n\":true}", defaults.ToString());
        // Later changes to the source must not show in the target, so merged containers have to be
        // copies.
        saved["x"]["r"] = 99;
        saved["l"].AsArray().Add(8);
        Assert.Equal(2, defaults["x"]["r"].OptInt(0));
        Assert.Equal(3, defaults["l"].Count);
    }

    [Fact]
    public void Merge_replaces_across_kinds_keeps_longer_arrays_and_ignores_itself()
    {
        JObject target = JObject.OptParse("{\"a\":{\"k\":1},\"b\":5,\"c\":[1,2,3],\"d\":[[1],{}]}");
        JObject other = JObject.OptParse("{\"a\":7,\"b\":{\"k\":2},\"c\":[9],\"d\":[{},[2]]}");

        // Merge returns its target, so the second call merges the object with itself and must
        // change nothing.
        target.Merge(other).Merge(target);
        target["c"].AsArray().Merge(target["c"].AsArray());

        // Where the kinds differ the incoming value replaces the old one; a shorter array
        // overwrites just its own indexes, so [9] over [1,2,3] gives [9,2,3].
        Assert.Equal("{\"a\":7,\"b\":{\"k\":2},\"c\":[9,2,3],\"d\":[{},[2]]}", target.ToString());
        Assert.NotSame(other["b"], target["b"]);
    }
}
