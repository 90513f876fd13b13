using Corvane.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Corvane.Services.Store;

/// <summary>
/// The profile store in a SQLite file. Every write is committed at once to the write-ahead log,
/// so killing the program never loses a write nor corrupts the file; <see cref="Save"/> also
/// checkpoints with a sync to disk, so what was saved survives a power cut as well. Reads come
/// from a copy kept in memory.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "profile.db";

    private readonly SqliteConnection _connection;
    private readonly Dictionary<string, object> _values = [];
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;

    public SqliteKeyValueStore(string path)
    {
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        _connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            (_upsert, _delete) = Load();
        }
        catch
        {
            // Lets the file go, so whoever handles the error may move it.
            _connection.Dispose();
            throw;
        }
    }

    private (SqliteCommand Upsert, SqliteCommand Delete) Load()
    {
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("CREATE TABLE IF NOT EXISTS profile (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;");
        using (var read = Command("SELECT key, value FROM profile;"))
        using (var rows = read.ExecuteReader())
            while (rows.Read())
                _values[rows.GetString(0)] = rows.GetFieldType(1) switch
                {
                    var type when type == typeof(long) => (int)rows.GetInt64(1),
                    var type when type == typeof(byte[]) => StoredText.FromCodeUnits((byte[])rows.GetValue(1)),
                    _ => rows.GetString(1),
                };
        var upsert = Command("INSERT INTO profile (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;");
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$value", SqliteType.Blob);
        var delete = Command("DELETE FROM profile WHERE key = $key;");
        delete.Parameters.Add("$key", SqliteType.Text);
        return (upsert, delete);
    }

    /// <summary>
    /// The profile in the user's data folder, or in <paramref name="directory"/> when one is given. A file that is
    /// not a readable database is kept aside under a new name (see <see cref="Damage"/>) and a new profile begins.
    /// </summary>
    public static SqliteKeyValueStore Open(string? directory = null)
    {
        var path = System.IO.Path.Combine(directory ?? DefaultDirectory, FileName);
        try
        {
            return new SqliteKeyValueStore(path);
        }
        catch (SqliteException error) when (error.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT)
        {
            var keptAs = DamagedProfile.KeepAside(path);
            return new SqliteKeyValueStore(path) { Damage = new DamagedProfile(keptAs, error.Message) };
        }
    }

    /// <summary>Set when <see cref="Open"/> found the saved profile unreadable and began a new one.</summary>
    public DamagedProfile? Damage { get; private init; }

    public static string DefaultDirectory =>
        System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "corvane");

    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Write(key, value);

    public void SetString(string key, string value) => Write(key, value);

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _delete.Parameters["$key"].Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Execute("DELETE FROM profile;");
    }

    /// <summary>Moves every committed write into the database file and syncs it to disk.</summary>
    public void Save() => Execute("PRAGMA wal_checkpoint(FULL);");

    private void Write(string key, object value)
    {
        _values[key] = value;
        _upsert.Parameters["$key"].Value = key;
        var parameter = _upsert.Parameters["$value"];
        (parameter.SqliteType, parameter.Value) = value switch
        {
            int => (SqliteType.Integer, value),
            string text when !StoredText.FitsAsText(text) => (SqliteType.Blob, StoredText.ToCodeUnits(text)),
            _ => (SqliteType.Text, value),
        };
        _upsert.ExecuteNonQuery();
    }

    private SqliteCommand Command(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _connection.Dispose();
    }
}
