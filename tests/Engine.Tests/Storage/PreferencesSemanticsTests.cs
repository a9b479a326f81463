/*
 * Runs one set of rules over two preference stores, so that code written against the interface
 * behaves alike on either. Each theory receives a name from the list of stores, and the factory
 * method turns it into a store. xUnit builds a new test object for each case, so the file store
 * starts in an empty folder, which is removed when the case ends.
 */
namespace Engine.Tests.Storage;

/// <summary>The store contract, checked on both implementations.</summary>
public sealed class PreferencesSemanticsTests : IDisposable
{
    readonly TempFolder _dir = new();
    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    /// <summary>
    /// A name other than "memory" gives the file store, so a third kind of store needs a branch
    /// here as well as an entry in the list.
    /// </summary>
    IPreferences Make(string kind) => kind == "memory" ? new MemoryPreferences() : new FilePreferences(_dir.Path);

    [Theory, MemberData(nameof(Stores))]
    public void Missing_keys_answer_the_default(string kind)
    {
        var p = Make(kind);
        Assert.Equal(0, p.GetInt("A"));
        Assert.Equal(7, p.GetInt("A", 7));
        Assert.Equal(0f, p.GetFloat("A"));
        Assert.Equal(2.5f, p.GetFloat("A", 2.5f));
        Assert.Equal("", p.GetString("A"));
        Assert.Equal("road", p.GetString("A", "road"));
        Assert.False(p.HasKey("A"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void A_key_of_another_kind_answers_the_default_and_setting_replaces_the_kind(string kind)
    {
        var p = Make(kind);
        p.SetInt("K", 5);
        Assert.Equal(5, p.GetInt("K", -1));
        // The key holds the int 5, so a float read gives the caller's 9 and not 5 converted.
        Assert.Equal(9f, p.GetFloat("K", 9f));
        Assert.Equal("d", p.GetString("K", "d"));

        p.SetFloat("K", 1.5f);
        Assert.Equal(-1, p.GetInt("K", -1));
        Assert.Equal(1.5f, p.GetFloat("K"));

        p.SetString("K", "x");
        Assert.Equal(0f, p.GetFloat("K"));
        Assert.Equal("x", p.GetString("K"));
        Assert.True(p.HasKey("K"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Keys_are_case_sensitive(string kind)
    {
        var p = Make(kind);
        p.SetInt("Event1", 1);
        p.SetInt("EVENT1", 2);
        Assert.Equal(1, p.GetInt("Event1"));
        Assert.Equal(2, p.GetInt("EVENT1"));
        Assert.False(p.HasKey("event1"));
    }

    [Theory, MemberData(nameof(Stores))]
    public void Delete_and_delete_all(string kind)
    {
        var p = Make(kind);
        p.SetInt("A", 1);
        p.SetFloat("B", 2f);
        p.SetString("C", "3");
        p.DeleteKey("A");
        // Deleting a key that was never set must pass quietly.
        p.DeleteKey("missing");
        Assert.False(p.HasKey("A"));
        Assert.Equal(-1, p.GetInt("A", -1));
        Assert.True(p.HasKey("B"));
        p.DeleteAll();
        Assert.False(p.HasKey("B"));
        Assert.False(p.HasKey("C"));
        Assert.True(p.Flush());
    }

    [Theory, MemberData(nameof(Stores))]
    public void A_null_key_is_a_programming_error_and_a_null_text_is_stored_empty(string kind)
    {
        var p = Make(kind);
        Assert.Throws<ArgumentNullException>(() => p.GetInt(null!));
        Assert.Throws<ArgumentNullException>(() => p.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => p.HasKey(null!));
        // A null text counts as a value: the key exists afterwards, and reading it gives the empty
        // text, not the default "d".
        p.SetString("S", null!);
        Assert.True(p.HasKey("S"));
        Assert.Equal("", p.GetString("S", "d"));
    }
}
