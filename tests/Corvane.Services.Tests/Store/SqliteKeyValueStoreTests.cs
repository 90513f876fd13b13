/*
 * Runs the shared store contract against SqliteKeyValueStore and adds what a file on disk brings:
 * reopening, crashes, unusual texts and damaged files. Each test works in a temporary folder of
 * its own, and a restart is imitated by disposing one store and opening another on the same path.
 * Stores go into _open so that Dispose can close them before it deletes the folder.
 */
using Corvane.Engine.Platform;
using Corvane.Services.Store;
using Microsoft.Data.Sqlite;

namespace Corvane.Services.Tests.Store;

public sealed class SqliteKeyValueStoreTests : KeyValueStoreContract, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvane-store-").FullName;
    /// <summary>
    /// A store that a test has already disposed stays in this list, so its Dispose must tolerate a
    /// second call.
    /// </summary>
    private readonly List<SqliteKeyValueStore> _open = [];

    private string PathOf(string name = SqliteKeyValueStore.FileName) => Path.Combine(_folder, name);

    private SqliteKeyValueStore Open(string? path = null)
    {
        var store = new SqliteKeyValueStore(path ?? PathOf());
        _open.Add(store);
        return store;
    }

    protected override IKeyValueStore CreateStore() => Open();

    [Fact]
    public void Saved_values_are_there_when_the_profile_is_opened_again()
    {
        var store = Open();
        store.SetInt("coins", 700);
        store.SetString("name", "Nora");
        store.Save();
        store.Dispose();
        var again = Open();
        Assert.Equal(700, again.GetInt("coins"));
        Assert.Equal("Nora", again.GetString("name"));
        Assert.True(File.Exists(PathOf()));
    }

    [Fact]
    public void A_crash_at_any_moment_leaves_a_sound_file_with_everything_written_before_it()
    {
        var store = Open();
        for (var i = 1; i <= 30; i++)
        {
            store.SetInt("coins", i * 10);
            store.SetString("p_time", "t" + i);
            // Saves fall on 7, 14, 21 and 28, images on multiples of 5, so each image holds writes
            // made after the last save: at 10, those of rounds 8 to 10. They must be in the file
            // all the same.
            if (i % 7 == 0) store.Save();
            if (i % 5 != 0) continue;
            // What a killed process leaves on disk: the files as they are, never closed.
            var image = CrashImage(i);
            using var reopened = new SqliteKeyValueStore(image);
            Assert.Equal(i * 10, reopened.GetInt("coins"));
            Assert.Equal("t" + i, reopened.GetString("p_time"));
            Assert.Equal("ok", IntegrityOf(image));
        }
    }

    /// <summary>
    /// The texts combine embedded NULs, surrogates without a partner, which have no valid UTF-8
    /// form, and lengths beyond 512 characters. The last one has a proper pair and a genuine
    /// U+FFFD, which must not be mistaken for a replaced surrogate.
    /// </summary>
    public static readonly TheoryData<string> UnusualTexts = new()
    {
        "a\0b",
        new string('x', 600) + "\0" + new string('y', 600),
        "\0" + new string('n', 512),
        "lone \uD83C high",
        "lone \uDCA1 low",
        "\uDCA1\uD83C reversed",
        "\uD83C",
        new string('s', 600) + "\uD83C",
        "\uDCA1" + new string('s', 600),
        "pair \uD83C\uDCA1 and \uFFFD as sent",
    };

    // Enumerated when run, not at discovery: the runner's serialisation would turn lone surrogates into U+FFFD.
    [Theory]
    [MemberData(nameof(UnusualTexts), DisableDiscoveryEnumeration = true)]
    public void A_text_reads_back_exactly_as_given_after_a_restart(string text)
    {
        var store = Open();
        store.SetString("name", text);
        // An ordinary neighbour, and later a key never written, show that an unusual text does not
        // disturb other entries.
        store.SetString("p_time", "plain");
        store.Dispose();

        var again = Open();
        Assert.Equal(text, again.GetString("name"));
        Assert.Equal("plain", again.GetString("p_time"));
        Assert.Equal("", again.GetString("coins"));
    }

    [Fact]
    public void Delete_all_is_kept_too()
    {
        var store = Open();
        store.SetInt("win", 2);
        store.Save();
        // No Save follows, so the deletion must have reached the file by the time the store is
        // disposed.
        store.DeleteAll();
        store.Dispose();
        Assert.False(Open().HasKey("win"));
    }

    [Fact]
    public void Open_uses_the_given_folder_and_creates_it()
    {
        // Neither of the two levels exists yet, so Open has to create both.
        var folder = Path.Combine(_folder, "nested", "profile");
        var store = SqliteKeyValueStore.Open(folder);
        _open.Add(store);
        store.SetInt("matches", 1);
        Assert.Equal(Path.Combine(folder, SqliteKeyValueStore.FileName), store.Path);
        Assert.True(File.Exists(store.Path));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_kept_aside_and_a_new_profile_begins()
    {
        // Plain text without a database header, so it cannot be opened. The bytes are kept for
        // comparison with the file set aside.
        var damaged = "coins=2800\nname=Nora\n"u8.ToArray();
        File.WriteAllBytes(PathOf(), damaged);

        var store = SqliteKeyValueStore.Open(_folder);
        _open.Add(store);

        var damage = Assert.IsType<DamagedProfile>(store.Damage);
        Assert.Equal(_folder, Path.GetDirectoryName(damage.KeptAs));
        Assert.Matches(@"^profile\.damaged-\d{8}-\d{6}\.db$", Path.GetFileName(damage.KeptAs));
        Assert.Equal(damaged, File.ReadAllBytes(damage.KeptAs));
        Assert.Contains("not a database", damage.Reason);
        Assert.False(store.HasKey("coins"));
        store.SetInt("coins", 100);
        store.Dispose();

        // The second opening finds the new, sound database: it reports no damage and still has the
        // value written after the recovery.
        var again = SqliteKeyValueStore.Open(_folder);
        _open.Add(again);
        Assert.Null(again.Damage);
        Assert.Equal(100, again.GetInt("coins"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_is_kept_under_a_name_of_its_own()
    {
        // The two calls normally fall within one second, where names built from the time alone
        // would be equal and one file could replace the other.
        File.WriteAllText(PathOf(), "first");
        var first = DamagedProfile.KeepAside(PathOf());
        File.WriteAllText(PathOf(), "second");
        var second = DamagedProfile.KeepAside(PathOf());

        Assert.NotEqual(first, second);
        Assert.Equal(("first", "second"), (File.ReadAllText(first), File.ReadAllText(second)));
    }

    private string CrashImage(int n)
    {
        // SQLite looks for the log under the database's own name plus "-wal", so the copy keeps
        // that suffix. Without the log, commits not yet moved into the main file would be missing
        // from the image.
        var image = PathOf($"crash{n}.db");
        foreach (var suffix in new[] { "", "-wal" })
            if (File.Exists(PathOf() + suffix))
                using (var source = new FileStream(PathOf() + suffix, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
                using (var copy = File.Create(image + suffix))
                    source.CopyTo(copy);
        return image;
    }

    private static string IntegrityOf(string path)
    {
        // Without pooling, disposing the connection really closes the file, which would otherwise
        // hinder deleting the folder.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var check = connection.CreateCommand();
        // A sound database gives the single row "ok"; otherwise the first row describes a problem.
        check.CommandText = "PRAGMA integrity_check;";
        return (string)check.ExecuteScalar()!;
    }

    public void Dispose()
    {
        // Stores close first, because some systems refuse to delete a file that is still open.
        foreach (var store in _open) store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
