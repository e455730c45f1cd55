/*
 * Checks a preference store that lives only in memory, plus the rule that picks the default data
 * folder. Each store test opens its own store and disposes it, so no value passes from one test to
 * another. The type test takes its cases from TypePairs and makes both writes through Write, whose
 * sample values its assertions repeat, so the two must change together.
 */
using Kerbside.Engine.Prefs;
using Xunit;

namespace Kerbside.Tests.Engine.Prefs;

public class PreferenceStoreInMemoryTests
{
    [Fact]
    public void Missing_keys_read_the_defaults_of_each_type()
    {
        using var store = PreferenceStore.InMemory();

        Assert.Equal(0, store.GetInt("TotalCash"));
        Assert.Equal(0f, store.GetFloat("RAM"));
        Assert.Equal("", store.GetString("Name_Farst"));
        Assert.Equal(7, store.GetInt("TotalCash", 7));
        Assert.Equal(2.5f, store.GetFloat("RAM", 2.5f));
        Assert.Equal("x", store.GetString("Name_Farst", "x"));
        Assert.False(store.HasKey("TotalCash"));
        // For a missing key the out values are null and an empty type name, so only the returned
        // bool tells whether anything was stored.
        Assert.False(store.TryGetStored("TotalCash", out var value, out var type));
        Assert.Null(value);
        Assert.Equal("", type);

        // Even with a value set, Save leaves the file name empty and the write count at 0, because
        // this store has no file behind it.
        store.SetInt("TotalCash", 5);
        store.Save();
        Assert.Equal("", store.DataFile);
        Assert.Equal(0, store.WriteCount);
    }

    /// <summary>
    /// Gives nine ordered pairs, including the same type twice, so overwriting within one type is
    /// tried as well as each change of type.
    /// </summary>
    public static TheoryData<string, string> TypePairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var first in new[] { "int", "float", "string" })
            foreach (var second in new[] { "int", "float", "string" })
                data.Add(first, second);
        return data;
    }

    private static void Write(PreferenceStore store, string key, string type)
    {
        switch (type)
        {
            case "int": store.SetInt(key, 42); break;
            case "float": store.SetFloat(key, 8192.5f); break;
            default: store.SetString(key, "Ana"); break;
        }
    }

    /// <summary>
    /// A key holds one value of one type: the last write decides it, and the getters of the other
    /// types read their defaults.
    /// </summary>
    [Theory]
    [MemberData(nameof(TypePairs))]
    public void A_key_holds_the_type_of_its_last_write(string first, string second)
    {
        using var store = PreferenceStore.InMemory();
        Write(store, "K", first);
        Write(store, "K", second);

        Assert.Equal(second == "int" ? 42 : 0, store.GetInt("K"));
        // The second fallback tells a default from a conversion: after an int then a string,
        // GetInt must give 0 and then -1, not the old 42.
        Assert.Equal(second == "int" ? 42 : -1, store.GetInt("K", -1));
        Assert.Equal(second == "float" ? 8192.5f : 0f, store.GetFloat("K"));
        Assert.Equal(second == "float" ? 8192.5f : -1f, store.GetFloat("K", -1f));
        Assert.Equal(second == "string" ? "Ana" : "", store.GetString("K"));
        Assert.Equal(second == "string" ? "Ana" : "d", store.GetString("K", "d"));

        Assert.True(store.HasKey("K"));
        Assert.True(store.TryGetStored("K", out var value, out var type));
        Assert.Equal(second, type);
        // The cast makes the whole switch an object, so 42 stays a boxed int and 8192.5f a boxed
        // float, and a number kept in the wrong type fails.
        Assert.Equal(second switch { "int" => 42, "float" => 8192.5f, _ => (object)"Ana" }, value);
    }

    [Fact]
    public void Composite_keys_are_the_prefix_directly_followed_by_the_digits()
    {
        using var store = PreferenceStore.InMemory();
        int level = 12;
        store.SetInt("UnlockLevel_M2" + level, 1);
        store.SetInt("UnlockLevel_" + 3, 1);

        Assert.Equal(1, store.GetInt("UnlockLevel_M212"));
        Assert.Equal(1, store.GetInt("UnlockLevel_3"));
        // The key written above was UnlockLevel_M2 plus 12, so UnlockLevel_M212. An added
        // separator or a dropped digit names a different key and reads 0.
        Assert.Equal(0, store.GetInt("UnlockLevel_M2_12"));
        Assert.Equal(0, store.GetInt("UnlockLevel_M21"));
        Assert.Equal(0, store.GetInt("UnlockLevel_4"));
    }

    [Fact]
    public void Deleting_removes_keys_of_every_type()
    {
        using var store = PreferenceStore.InMemory();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
        Assert.Equal("", store.GetString("c"));
    }

    [Theory]
    [InlineData("/data/x", "/home/ana", "/data/x/kerbside")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/kerbside")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/kerbside")]
    [InlineData("relative/data", "/home/ana", "/home/ana/.local/share/kerbside")]
    public void The_default_data_folder_follows_XDG_DATA_HOME(string? xdg, string home, string expected)
    {
        // Both settings come in as arguments, so the process environment plays no part. Only an
        // absolute XDG path is used; null, empty and relative ones fall back to the home folder.
        Assert.Equal(expected, PreferenceStore.DefaultDataDir(xdg, home));
    }
}
