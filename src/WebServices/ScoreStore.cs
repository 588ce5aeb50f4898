using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Brassline.WebServices;

/// <summary>
/// The score board in one SQLite file. Every write is one transaction on the single writer connection,
/// in write-ahead-log mode, so a reply of 200 means the row is in the log: a killed service keeps it.
/// All SQL takes its values as parameters.
/// </summary>
public sealed class ScoreStore : IDisposable
{
    readonly SqliteConnection writer;
    readonly string readConnection;
    readonly object writeLock = new();

    public ScoreStore(string path)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var write = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        readConnection = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString();
        writer = new SqliteConnection(write.ToString());
        writer.Open();
        Execute("PRAGMA journal_mode=WAL;");
        // With the log, NORMAL syncs at checkpoints: a killed process loses nothing committed, only a power cut might.
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("PRAGMA busy_timeout=5000;");
        Execute("""
            CREATE TABLE IF NOT EXISTS scores (
                name  TEXT PRIMARY KEY NOT NULL,
                score INTEGER NOT NULL,
                time  TEXT NOT NULL
            );
            CREATE INDEX IF NOT EXISTS scores_by_rank ON scores (score DESC, name);
            """);
        // The owner's secret, as a hash only; a board made before owners keeps its rows, without one.
        if (!HasColumn("scores", "owner")) Execute("ALTER TABLE scores ADD COLUMN owner TEXT;");
    }

    bool HasColumn(string table, string column)
    {
        using var c = writer.CreateCommand();
        c.CommandText = $"SELECT COUNT(*) FROM pragma_table_info('{table}') WHERE name = $column;";
        c.Parameters.AddWithValue("$column", column);
        return (long)c.ExecuteScalar()! > 0;
    }

    void Execute(string sql)
    {
        using var c = writer.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    static string Now() => DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Sets the player's score, adding the player when missing, whoever owns it (seeding a board; the endpoints ask for the owner).</summary>
    public void Update(string name, int score) =>
        Write("INSERT INTO scores (name, score, time) VALUES ($name, $score, $time) ON CONFLICT(name) DO UPDATE SET score = excluded.score, time = excluded.time;", name, score);

    /// <summary>
    /// Adds the player with this score and a new owner secret, which only the caller learns (the store
    /// keeps its hash). Null when the name is already on the board: the record stays its owner's.
    /// </summary>
    public string? InsertOwned(string name, int score)
    {
        string secret = ScoreOwner.NewSecret();
        lock (writeLock)
        {
            using var tx = writer.BeginTransaction();
            int added = Command(tx, "INSERT INTO scores (name, score, time, owner) VALUES ($name, $score, $time, $owner) ON CONFLICT(name) DO NOTHING;",
                name, score, ScoreOwner.Hash(secret)).ExecuteNonQuery();
            tx.Commit();
            return added > 0 ? secret : null;
        }
    }

    /// <summary>
    /// Sets the player's score when <paramref name="secret"/> is the record's owner secret. A missing
    /// player is added, and a record from before owners is taken by its first update: both hand out a
    /// new secret. A wrong or missing secret changes nothing.
    /// </summary>
    public ScoreUpdate UpdateOwned(string name, int score, string? secret)
    {
        lock (writeLock)
        {
            using var tx = writer.BeginTransaction();
            var owner = Command(tx, "SELECT COALESCE(owner, '') FROM scores WHERE name = $name;", name, score, null).ExecuteScalar() as string;
            ScoreUpdate outcome;
            if (owner == null || owner.Length == 0)
            {
                string fresh = ScoreOwner.NewSecret();
                Command(tx, "INSERT INTO scores (name, score, time, owner) VALUES ($name, $score, $time, $owner) ON CONFLICT(name) DO UPDATE SET score = excluded.score, time = excluded.time, owner = excluded.owner;",
                    name, score, ScoreOwner.Hash(fresh)).ExecuteNonQuery();
                outcome = new ScoreUpdate(true, fresh);
            }
            else if (secret != null && ScoreOwner.Matches(secret, owner))
            {
                Command(tx, "UPDATE scores SET score = $score, time = $time WHERE name = $name;", name, score, null).ExecuteNonQuery();
                outcome = new ScoreUpdate(true, null);
            }
            else outcome = new ScoreUpdate(false, null);
            tx.Commit();
            return outcome;
        }
    }

    SqliteCommand Command(SqliteTransaction tx, string sql, string name, int score, string? owner)
    {
        var c = writer.CreateCommand();
        c.Transaction = tx;
        c.CommandText = sql;
        c.Parameters.AddWithValue("$name", name);
        c.Parameters.AddWithValue("$score", score);
        c.Parameters.AddWithValue("$time", Now());
        c.Parameters.AddWithValue("$owner", (object?)owner ?? DBNull.Value);
        return c;
    }

    int Write(string sql, string name, int score)
    {
        lock (writeLock)
        {
            using var tx = writer.BeginTransaction();
            using var c = writer.CreateCommand();
            c.Transaction = tx;
            c.CommandText = sql;
            c.Parameters.AddWithValue("$name", name);
            c.Parameters.AddWithValue("$score", score);
            c.Parameters.AddWithValue("$time", Now());
            int changed = c.ExecuteNonQuery();
            tx.Commit();
            return changed;
        }
    }

    /// <summary>Adds many records in one transaction (filling a board for a load run).</summary>
    internal void InsertMany(IEnumerable<(string Name, int Score)> records)
    {
        lock (writeLock)
        {
            using var tx = writer.BeginTransaction();
            using var c = writer.CreateCommand();
            c.Transaction = tx;
            c.CommandText = "INSERT INTO scores (name, score, time) VALUES ($name, $score, $time) ON CONFLICT(name) DO NOTHING;";
            var name = c.Parameters.Add("$name", SqliteType.Text);
            var score = c.Parameters.Add("$score", SqliteType.Integer);
            c.Parameters.AddWithValue("$time", Now());
            foreach (var (n, s) in records)
            {
                name.Value = n;
                score.Value = s;
                c.ExecuteNonQuery();
            }
            tx.Commit();
        }
    }

    /// <summary>Removes every record; returns how many there were.</summary>
    public int DeleteAll()
    {
        lock (writeLock)
        {
            using var tx = writer.BeginTransaction();
            using var c = writer.CreateCommand();
            c.Transaction = tx;
            c.CommandText = "DELETE FROM scores;";
            int n = c.ExecuteNonQuery();
            tx.Commit();
            return n;
        }
    }

    /// <summary>
    /// The best <paramref name="limit"/> records, highest score first (ties by name), in the list format:
    /// name "," score "," time ";" for each, nothing between.
    /// </summary>
    public string SelectList(int limit)
    {
        using var conn = OpenReader();
        using var c = conn.CreateCommand();
        c.CommandText = "SELECT name, score, time FROM scores ORDER BY score DESC, name LIMIT $limit;";
        c.Parameters.AddWithValue("$limit", limit);
        using var r = c.ExecuteReader();
        var sb = new StringBuilder();
        while (r.Read())
            sb.Append(r.GetString(0)).Append(',').Append(r.GetInt64(1).ToString(CultureInfo.InvariantCulture)).Append(',').Append(r.GetString(2)).Append(';');
        return sb.ToString();
    }

    /// <summary>The player's score, or null when the name is not on the board.</summary>
    public int? GetScore(string name)
    {
        using var conn = OpenReader();
        using var c = conn.CreateCommand();
        c.CommandText = "SELECT score FROM scores WHERE name = $name;";
        c.Parameters.AddWithValue("$name", name);
        var v = c.ExecuteScalar();
        return v is long l ? (int)l : null;
    }

    public long Count()
    {
        using var conn = OpenReader();
        using var c = conn.CreateCommand();
        c.CommandText = "SELECT COUNT(*) FROM scores;";
        return (long)c.ExecuteScalar()!;
    }

    SqliteConnection OpenReader()
    {
        var conn = new SqliteConnection(readConnection);
        conn.Open();
        return conn;
    }

    public void Dispose()
    {
        lock (writeLock) writer.Dispose();
        using var pooled = new SqliteConnection(readConnection);
        SqliteConnection.ClearPool(pooled);
    }
}
