/*
 * Runs the settings store against real files: values written and read back, damaged files, failed
 * writes and what gets logged about them. Each test has its own temporary folder, and a restart is
 * played by opening a second store on the same folder. The store loads in its constructor, so a
 * file must be in place before the store is created.
 */
namespace Vexmarch.Engine.Tests;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests apart: xUnit makes a new instance for every test case, so no two
    /// share files.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vexmarch-settings-" + Guid.NewGuid().ToString("N"));

    public SettingsStoreTests() => Directory.CreateDirectory(dir);

    /// <summary>
    /// Recursive, because tests leave settings files and set-aside copies behind.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FilePath => Path.Combine(dir, SettingsStore.DefaultFileName);

    [Fact]
    public void Settings_survive_a_restart()
    {
        var store = new SettingsStore(dir);
        store.SetInt("Blood", 1);
        store.SetInt("Current", -3);
        store.SetFloat("Area", 0.275f);
        store.SetFloat("Gone", 1f);
        store.DeleteKey("Gone");
        Assert.True(store.Save());

        var again = new SettingsStore(dir);
        Assert.Equal(1, again.GetInt("Blood"));
        Assert.Equal(-3, again.GetInt("Current"));
        Assert.Equal(0.275f, again.GetFloat("Area"));
        Assert.False(again.HasKey("Gone"));
        // Asking for the wrong kind gives the caller's fallback, not 0 and not a converted 0.275.
        Assert.Equal(7, again.GetInt("Area", 7)); // a float is not read as an integer
        Assert.Equal(3, again.Count);
    }

    [Fact]
    public void Strings_survive_a_restart_and_never_read_as_numbers()
    {
        var store = new SettingsStore(dir);
        store.SetString("BindKeyStrikeLeft", "J,A");
        // Quotes, a backslash, a comma and a non-ASCII letter would each come back changed if
        // escaping or encoding went wrong.
        store.SetString("Quoted", "\"a\\b\" ,ё");
        store.SetInt("Number", 4);
        Assert.True(store.Save());

        var again = new SettingsStore(dir);
        Assert.Equal("J,A", again.GetString("BindKeyStrikeLeft"));
        Assert.Equal("\"a\\b\" ,ё", again.GetString("Quoted"));
        Assert.Equal(9, again.GetInt("BindKeyStrikeLeft", 9));
        Assert.Equal("none", again.GetString("Number", "none"));
        Assert.Equal("none", again.GetString("Missing", "none"));

        // A number written over a string replaces it.
        again.SetInt("Quoted", 2);
        // A key holds one kind of value at a time, so after this write the old string can no
        // longer be read.
        Assert.Equal(2, again.GetInt("Quoted"));
        Assert.Equal(string.Empty, again.GetString("Quoted"));
    }

    [Theory]
    [InlineData("truncated", "{\"version\":1,\"ints\":{\"Blood\":1")]
    [InlineData("garbage", "\u0001\u0002 not settings at all")]
    [InlineData("empty", "")]
    [InlineData("wrong shape", "{\"ints\":{\"Blood\":\"yes\"}}")]
    [InlineData("a number among the strings", "{\"strings\":{\"BindKeyBack\":3}}")]
    public void A_bad_file_gives_defaults_and_is_kept_aside_untouched(string kind, string contents)
    {
        File.WriteAllText(FilePath, contents);
        // Number 1 is already taken, so the store has to choose the next free one and leave this
        // older copy alone.
        File.WriteAllText(FilePath + ".corrupt1", "an older bad copy");

        SettingsStore store;
        using (var log = new LogCapture())
        {
            // Loading happens here: the bad file is moved aside and a single line tells of it.
            store = new SettingsStore(dir);
            Assert.Single(log.Lines);
            Assert.Contains("starting from defaults", log.Lines[0].Message);
            Assert.Contains(".corrupt2", log.Lines[0].Message);
        }

        Assert.Equal(1, store.GetInt("Blood", 1));
        Assert.Equal(0, store.Count);
        // Moved with its contents unchanged, so what was in it can still be recovered by hand.
        Assert.Equal(contents, File.ReadAllText(FilePath + ".corrupt2"));
        Assert.Equal("an older bad copy", File.ReadAllText(FilePath + ".corrupt1"));
        Assert.False(File.Exists(FilePath), kind);

        // The store must stay usable after a bad load: a save writes a fresh file that the next
        // store reads normally.
        store.SetInt("Blood", 0);
        Assert.True(store.Save());
        Assert.Equal(0, new SettingsStore(dir).GetInt("Blood", 1));
    }

    [Fact]
    public void A_save_is_atomic_and_a_failed_write_keeps_the_previous_file()
    {
        var store = new SettingsStore(dir);
        store.SetInt("Shake", 2);
        Assert.True(store.Save());
        Assert.False(File.Exists(store.TempPath));
        var good = File.ReadAllBytes(FilePath);

        store.SetInt("Shake", 0);
        // The hook runs once the temporary file is written but before it replaces the real one, so
        // throwing here fails the save at the point where both files exist.
        store.AfterTempWritten = _ => throw new IOException("disk full");
        using (var log = new LogCapture())
        {
            Assert.False(store.Save());
            Assert.True(log.Contains("could not be saved"));
        }

        // Compared byte for byte: the failed save must not have touched the file, and its
        // temporary file is cleaned up.
        Assert.Equal(good, File.ReadAllBytes(FilePath));
        Assert.False(File.Exists(store.TempPath));
        // The change is still pending, so a later save can try again.
        Assert.True(store.IsDirty);

        // A crash between writing the temporary file and the rename leaves it behind; it is ignored.
        File.WriteAllText(store.TempPath!, "{\"ints\":{\"Shake\":9}}");
        // Opening reads 2 from the real file, not the 9 in the leftover, and deletes the leftover.
        var reopened = new SettingsStore(dir);
        Assert.Equal(2, reopened.GetInt("Shake"));
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void A_save_that_keeps_failing_warns_once_and_says_when_it_works_again()
    {
        var store = new SettingsStore(dir);
        var failing = true;
        store.AfterTempWritten = _ =>
        {
            // Reads the captured variable on each save, so the test can break and mend the disk
            // without replacing the hook.
            if (failing)
                throw new IOException("read-only file system");
        };
        using var log = new LogCapture();
        for (var i = 0; i < 5; i++)
        {
            // A new value each time, so every save has something to write.
            store.SetInt("Volume", i);
            Assert.False(store.Save());
        }

        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
        failing = false;
        store.SetInt("Volume", 9);
        Assert.True(store.Save());
        // A second good save, to show that the recovery message is logged for the first one only.
        store.SetInt("Volume", 10);
        Assert.True(store.Save());
        Assert.Single(log.Lines, l => l.Level == LogLevel.Info && l.Message.Contains("saved again"));

        // A later failure is news again.
        failing = true;
        store.SetInt("Volume", 11);
        Assert.False(store.Save());
        // One warning for the first run of failures and one for this new run: a successful save
        // makes the next failure worth a warning again.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
