/*
 * Tests the preference store against real files in a temporary folder. A test fills one store,
 * saves it and usually opens a second store on the same folder, because only a new instance shows
 * what reached the disk. The later tests write broken content to the file first and check which
 * values survive and that saving works again.
 */
using Novella.Engine.Storage;

namespace Novella.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Values_round_trip_through_save_with_their_kind()
    {
        var prefs = new PreferenceStore(temp.Sub("prefs"));
        prefs.SetInt("volume", 7);
        prefs.SetFloat("speed", 0.1f);
        // JSON has no number for NaN, so this value needs its own form in the file to come back.
        prefs.SetFloat("odd", float.NaN);
        prefs.SetString("lang", "한국어 \"ko\"");
        prefs.SetString("empty", "");

        Assert.True(prefs.Save());

        var reopened = new PreferenceStore(temp.Sub("prefs"));
        Assert.Equal(7, reopened.GetInt("volume"));
        Assert.Equal(0.1f, reopened.GetFloat("speed"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal("한국어 \"ko\"", reopened.GetString("lang"));
        Assert.True(reopened.HasKey("empty"));
        // The letters must appear in the file as themselves and not as escape codes.
        Assert.Contains("한국어", File.ReadAllText(reopened.FilePath));
    }

    [Fact]
    public void Defaults_for_missing_keys_and_other_kinds()
    {
        var prefs = new PreferenceStore(temp.Sub("prefs"));
        prefs.SetString("s", "3");
        prefs.SetInt("i", 3);

        Assert.Equal(9, prefs.GetInt("missing", 9));
        // The text "3" is not converted to a number: a key stored as another kind counts as
        // missing for this getter.
        Assert.Equal(9, prefs.GetInt("s", 9));
        Assert.Equal(2.5f, prefs.GetFloat("i", 2.5f));
        Assert.Equal("d", prefs.GetString("i", "d"));
        Assert.Equal("", prefs.GetString("missing"));

        // Setting a key as a new kind replaces the old value, so one key holds one kind at a time.
        prefs.SetFloat("s", 1f);
        Assert.Equal("d", prefs.GetString("s", "d"));
        Assert.Equal(1f, prefs.GetFloat("s"));
    }

    [Fact]
    public void Delete_and_unsaved_changes()
    {
        var prefs = new PreferenceStore(temp.Sub("prefs"));
        prefs.SetInt("a", 1);
        prefs.SetInt("b", 2);
        prefs.Save();

        prefs.DeleteKey("a");
        prefs.SetInt("c", 3);
        Assert.False(prefs.HasKey("a"));

        // Reads the file as last saved, so the deleted key is still there and the added one is
        // not.
        var beforeSave = new PreferenceStore(temp.Sub("prefs"));
        Assert.True(beforeSave.HasKey("a"));
        Assert.False(beforeSave.HasKey("c"));

        prefs.DeleteAll();
        prefs.Save();
        Assert.False(new PreferenceStore(temp.Sub("prefs")).HasKey("b"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"int\":{\"a\":\"x\",\"b\":1.5,\"c\":4},\"string\":{\"s\":5}}")]
    public void A_damaged_file_keeps_what_is_readable(string content)
    {
        Directory.CreateDirectory(temp.Sub("prefs"));
        File.WriteAllText(Path.Combine(temp.Sub("prefs"), PreferenceStore.FileName), content);

        var prefs = new PreferenceStore(temp.Sub("prefs"));

        Assert.False(prefs.HasKey("a"));
        Assert.False(prefs.HasKey("b"));
        Assert.False(prefs.HasKey("s"));
        // Only the third content has a usable entry. There "a" is text and "b" a fraction under
        // "int", and "s" is a number under "string", so they are dropped one by one while "c"
        // stays 4.
        Assert.Equal(content.Contains("\"c\":4", StringComparison.Ordinal) ? 4 : -1, prefs.GetInt("c", -1));
        prefs.SetInt("n", 1);
        Assert.True(prefs.Save());
        Assert.Equal(1, new PreferenceStore(temp.Sub("prefs")).GetInt("n"));
    }

    [Fact]
    public void A_file_cut_in_half_is_set_aside_and_the_last_good_copy_keeps_the_account()
    {
        var prefs = new PreferenceStore(temp.Sub("prefs"));
        prefs.SetInt("imageEncrypt", 1);
        prefs.SetString("platform.guestUserId", "guest-42");
        Assert.True(prefs.Save());
        // The second save leaves an earlier good copy to fall back on. This key is not checked
        // later, as the first save did not contain it.
        prefs.SetString("platform.lastProvider", "guest");
        Assert.True(prefs.Save());
        var bytes = File.ReadAllBytes(prefs.FilePath);
        // Half of the bytes leaves JSON that is never closed, as after an interrupted write.
        File.WriteAllBytes(prefs.FilePath, bytes[..(bytes.Length / 2)]);

        var reopened = new PreferenceStore(temp.Sub("prefs"));

        Assert.Equal(1, reopened.GetInt("imageEncrypt"));
        Assert.Equal("guest-42", reopened.GetString("platform.guestUserId"));
        Assert.Contains("set aside", reopened.LoadProblem, StringComparison.Ordinal);
        Assert.True(File.Exists(prefs.FilePath + JsonFile.DamagedSuffix));
        // Saving writes a whole file again, so the next store opens without a load problem.
        Assert.True(reopened.Save());
        Assert.Null(new PreferenceStore(temp.Sub("prefs")).LoadProblem);
    }
}
