/*
 * Checks ParamSet, the ordered set of columns sent to the service, together with the snapshots of
 * transaction entries and the validation of library settings. Sets are built from a dictionary or
 * from JSON text and compared as exact JSON, so column order matters. A set stays open to change
 * until it is frozen, either directly or through an entry's snapshot; after that, changes throw
 * and a clone is the way to get an editable copy.
 */
using System.Text.Json.Nodes;
using IdleRpg.Service.Contracts;

namespace IdleRpg.Service.Tests.Contracts;

public class ParamSetTests
{
    private enum Grade { Normal, Rare = 3 }

    [Fact]
    public void A_set_copies_its_values_so_later_changes_to_the_callers_lists_do_not_reach_it()
    {
        var items = new List<int> { 1, 2 };
        // Covers the value kinds that could be written wrongly: the string "100" stays a string,
        // and the enum is written as its number, 3.
        var columns = new Dictionary<string, object> { ["items"] = items, ["gold"] = "100", ["grade"] = Grade.Rare, ["on"] = true, ["rate"] = 1.5f };
        var set = ParamSet.From(columns);
        // Added after From, so the 3 must not appear in the JSON below.
        items.Add(3);
        Assert.Equal("""{"items":[1,2],"gold":"100","grade":3,"on":true,"rate":1.5}""", set.ToJson());
    }

    [Fact]
    public void Setting_a_column_again_replaces_it_in_place_and_merging_lets_the_later_value_win()
    {
        var set = ParamSet.FromJson("""{"a":1,"b":2}""");
        // b keeps its second place and takes the later value 20, while the new column c goes to
        // the end.
        set.SetAll(ParamSet.FromJson("""{"b":20,"c":30}"""));
        Assert.Equal("""{"a":1,"b":20,"c":30}""", set.ToJson());
        var copy = set.Clone();
        copy.Set("a", JsonValue.Create(100));
        // The clone was set to 100; the source still reads 1, so the two share no state.
        Assert.Equal(1, (int)set["a"]!);
    }

    [Fact]
    public void A_snapshot_is_frozen_and_shared_from_then_on_while_the_set_it_was_taken_of_changes_alone()
    {
        var open = new TxEntry(TxAction.Update, "UserInventory", "row", ParamSet.FromJson("""{"count":1}"""), null);
        var kept = open.Snapshot();
        // Changing the open entry after the snapshot must not reach the kept one.
        open.Params!.Set("count", JsonValue.Create(2));
        Assert.Equal("""{"count":1}""", kept.Params!.ToJson());
        // A snapshot of a snapshot returns the same object, since a frozen entry needs no further
        // copy.
        Assert.Same(kept, kept.Snapshot());
        Assert.Throws<InvalidOperationException>(() => kept.Params.Set("count", JsonValue.Create(3)));
        Assert.Throws<InvalidOperationException>(() => kept.Params.Remove("count"));
        var copy = kept.Params.Clone();
        copy.Set("count", JsonValue.Create(4));
        Assert.Equal("""{"count":1}""", kept.Params.ToJson());
    }

    [Fact]
    public void A_frozen_set_writes_what_it_held_wherever_it_stands_in_a_text()
    {
        // Mixes an escaped quote, a null, a nested object and a boolean, to show that the frozen
        // text comes out unchanged.
        const string columns = """{"count":3,"name":"a\"b","none":null,"bag":{"ids":[1,2]},"on":false}""";
        var frozen = ParamSet.FromJson(columns).Freeze();
        Assert.Equal(columns, frozen.ToJson());
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("sets");
            // Written twice in a row inside an array, so the writer must still place the comma
            // between the sets and close the array correctly.
            frozen.WriteTo(writer);
            frozen.WriteTo(writer);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        Assert.Equal($$"""{"sets":[{{columns}},{{columns}}]}""", System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
    }

    [Fact]
    public void A_value_without_a_json_form_fails_naming_its_column()
    {
        var error = Assert.Throws<ArgumentException>(() => ParamSet.From(new Dictionary<string, object> { ["when"] = new object() }));
        Assert.Contains("\"when\"", error.Message);
        // NaN has no JSON number form, so it is refused when the set is built and not later when
        // it is written.
        Assert.Throws<ArgumentException>(() => ParamSet.From(new Dictionary<string, object> { ["bad"] = double.NaN }));
    }

    /// <summary>
    /// The form is hex groups of 8-4-4-4-16, longer than a GUID, in either letter case. The refused
    /// ids have, in turn, a hyphen moved to the end at the same length, one digit too few, and a
    /// letter that is not hex.
    /// </summary>
    [Theory]
    [InlineData("5c8e21a4-9f3b-4d6e-8a17-2b4f9c0d6e3a1f58", true)]
    [InlineData("5C8E21A4-9F3B-4D6E-8A17-2B4F9C0D6E3A1F58", true)]
    [InlineData("5c8e21a49f3b-4d6e-8a17-2b4f9c0d6e3a1f58-", false)]
    [InlineData("5c8e21a4-9f3b-4d6e-8a17-2b4f9c0d6e3a1f5", false)]
    [InlineData("5c8e21a4-9f3b-4d6e-8a17-2b4f9c0d6e3a1f5g", false)]
    public void Library_ids_have_the_issued_form(string id, bool valid) => Assert.Equal(valid, LibrarySettings.IsIdForm(id));

    [Fact]
    public void The_shipped_settings_file_is_valid() => Assert.True(ServiceFixture.Settings.IsValid);
}
