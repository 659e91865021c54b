using System.Globalization;
using Microsoft.Data.Sqlite;
using Penwillow.Platform.Logging;
using Penwillow.Platform.Storage;

namespace Penwillow.Content.Family;

/// <summary>What one child did with one letter: how often it was finished, its stars, the wrong moves and helps it took.</summary>
public sealed record LetterRecord(string Catalogue, int Shape, string Label, int Traced, int Stars, int WrongMoves, int Helps)
{
    /// <summary>Wrong moves and helps (a help counts as three wrong moves) per time the letter was finished.</summary>
    public double Difficulty => (WrongMoves + 3.0 * Helps) / Math.Max(Traced, 1);
}

/// <summary>Time played on one local day.</summary>
public readonly record struct DayPlayed(DateOnly Day, double Seconds);

/// <summary>
/// A child's play record: an SQLite database (<c>play.db</c>, write-ahead log) in the child's folder holding each
/// letter's completions, stars, wrong moves and helps, the time played per day and the puzzles won and hints spent on
/// them, for the parent
/// area and for printed practice sheets. A damaged database is set aside and a new one started; one that another
/// program holds locked is left alone. Either way one line is logged and play goes on: a record that cannot be written
/// records nothing. Used from the main thread.
/// </summary>
public sealed class PlayRecord : IDisposable
{
    public const string FileName = "play.db";
    public const int SchemaVersion = 2;

    private const int Busy = 5;
    private const int Locked = 6;

    private SqliteConnection? db;
    private bool writeFailureLogged;

    private PlayRecord(string path, SqliteConnection? db)
    {
        FilePath = path;
        this.db = db;
    }

    public string FilePath { get; }

    /// <summary>False when the database could not be opened: nothing is recorded and every query is empty.</summary>
    public bool IsOpen => db is not null;

    /// <summary>Opens (or starts) the record in <paramref name="folder"/>.</summary>
    public static PlayRecord Open(string folder)
    {
        var path = Path.Combine(folder, FileName);
        return new PlayRecord(path, Connect(path, retry: true));
    }

    // Letters

    public void LetterTraced(string catalogue, int shape, string label, int stars) =>
        Write("""
            INSERT INTO letters (catalogue, shape, label, traced, stars) VALUES ($c, $s, $l, 1, $stars)
            ON CONFLICT (catalogue, shape) DO UPDATE SET traced = traced + 1, stars = max(stars, $stars), label = $l
            """, ("$c", catalogue), ("$s", shape), ("$l", label), ("$stars", stars));

    public void WrongMove(string catalogue, int shape, string label) => Count("wrong_moves", catalogue, shape, label);

    public void Helped(string catalogue, int shape, string label) => Count("helps", catalogue, shape, label);

    /// <summary>Every letter the child has tried, of one catalogue or all, in catalogue order.</summary>
    public IReadOnlyList<LetterRecord> Letters(string? catalogue = null) =>
        Query($"SELECT catalogue, shape, label, traced, stars, wrong_moves, helps FROM letters {Where(catalogue)} ORDER BY catalogue, shape",
            ReadLetter, ("$c", catalogue ?? ""));

    /// <summary>
    /// The letters the child found hardest, hardest first: the most wrong moves and helps per time it was finished;
    /// a letter that went without either is never among them.
    /// </summary>
    public IReadOnlyList<LetterRecord> HardestLetters(int count = 5, string? catalogue = null) =>
        Letters(catalogue).Where(l => l.WrongMoves + l.Helps > 0)
            .OrderByDescending(l => l.Difficulty).ThenByDescending(l => l.WrongMoves + l.Helps).ThenBy(l => l.Catalogue, StringComparer.Ordinal)
            .ThenBy(l => l.Shape).Take(count).ToList();

    // Time and puzzles

    public void AddPlayTime(DateOnly day, double seconds)
    {
        if (seconds > 0 && double.IsFinite(seconds))
            Write("INSERT INTO days (day, seconds) VALUES ($d, $t) ON CONFLICT (day) DO UPDATE SET seconds = seconds + $t",
                ("$d", DayText(day)), ("$t", seconds));
    }

    public double SecondsOn(DateOnly day) =>
        Query("SELECT seconds FROM days WHERE day = $d", r => r.GetDouble(0), ("$d", DayText(day))).FirstOrDefault();

    /// <summary>Each day from <paramref name="first"/> to <paramref name="last"/>, with 0 for a day without play.</summary>
    public IReadOnlyList<DayPlayed> PlayTime(DateOnly first, DateOnly last)
    {
        var stored = Query("SELECT day, seconds FROM days WHERE day BETWEEN $a AND $b", r => (r.GetString(0), r.GetDouble(1)),
            ("$a", DayText(first)), ("$b", DayText(last))).ToDictionary(d => d.Item1, d => d.Item2);
        var days = new List<DayPlayed>();
        for (var day = first; day <= last; day = day.AddDays(1))
            days.Add(new DayPlayed(day, stored.GetValueOrDefault(DayText(day))));
        return days;
    }

    public void PuzzleWon(string puzzle) =>
        Write("INSERT INTO puzzles (puzzle, won) VALUES ($p, 1) ON CONFLICT (puzzle) DO UPDATE SET won = won + 1", ("$p", puzzle));

    /// <summary>Each puzzle won, with how often, by name.</summary>
    public IReadOnlyList<(string Puzzle, int Won)> PuzzlesWon() =>
        Query("SELECT puzzle, won FROM puzzles ORDER BY puzzle", r => (r.GetString(0), r.GetInt32(1)));

    public void PuzzleHinted(string puzzle) =>
        Write("INSERT INTO puzzle_hints (puzzle, hints) VALUES ($p, 1) ON CONFLICT (puzzle) DO UPDATE SET hints = hints + 1", ("$p", puzzle));

    /// <summary>Each puzzle a hint was spent on, with how many, by name.</summary>
    public IReadOnlyList<(string Puzzle, int Hints)> PuzzleHints() =>
        Query("SELECT puzzle, hints FROM puzzle_hints ORDER BY puzzle", r => (r.GetString(0), r.GetInt32(1)));

    /// <summary>A value the record keeps for the app (the latest clock reading seen, say); null when not set.</summary>
    public string? Note(string key) => Query("SELECT value FROM notes WHERE key = $k", r => r.GetString(0), ("$k", key)).FirstOrDefault();

    public void SetNote(string key, string value) =>
        Write("INSERT INTO notes (key, value) VALUES ($k, $v) ON CONFLICT (key) DO UPDATE SET value = $v", ("$k", key), ("$v", value));

    public void Dispose()
    {
        db?.Dispose();
        db = null;
    }

    private void Count(string column, string catalogue, int shape, string label) =>
        Write($"""
            INSERT INTO letters (catalogue, shape, label, {column}) VALUES ($c, $s, $l, 1)
            ON CONFLICT (catalogue, shape) DO UPDATE SET {column} = {column} + 1, label = $l
            """, ("$c", catalogue), ("$s", shape), ("$l", label));

    private static string Where(string? catalogue) => catalogue is null ? "" : "WHERE catalogue = $c";

    private static LetterRecord ReadLetter(SqliteDataReader r) =>
        new(r.GetString(0), r.GetInt32(1), r.GetString(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5), r.GetInt32(6));

    private static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    private void Write(string sql, params (string Name, object Value)[] values)
    {
        if (db is null)
            return;
        try
        {
            using var command = Command(db, sql, values);
            command.ExecuteNonQuery();
            writeFailureLogged = false;
        }
        catch (SqliteException e)
        {
            if (!writeFailureLogged)
                Log.Error($"Could not write to {FilePath}: {e.Message}; play goes on without being recorded until it can be");
            writeFailureLogged = true;
        }
    }

    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string Name, object Value)[] values)
    {
        var rows = new List<T>();
        if (db is null)
            return rows;
        try
        {
            using var command = Command(db, sql, values);
            using var reader = command.ExecuteReader();
            while (reader.Read())
                rows.Add(read(reader));
        }
        catch (SqliteException e)
        {
            Log.Error($"Could not read {FilePath}: {e.Message}");
        }

        return rows;
    }

    private static SqliteCommand Command(SqliteConnection db, string sql, (string Name, object Value)[] values)
    {
        var command = db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
            command.Parameters.AddWithValue(name, value);
        return command;
    }

    private static SqliteConnection? Connect(string path, bool retry)
    {
        SqliteConnection? connection = null;
        try
        {
            var kind = RegularFile.KindOf(path);
            if (kind is not (EntryKind.Missing or EntryKind.File))
                throw new InvalidDataException(RegularFile.Describe(kind));
            connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 1,
            }.ToString());
            connection.Open();
            Prepare(connection);
            return connection;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is Busy or Locked)
        {
            connection?.Dispose();
            Log.Error($"{path} is locked by another program; it is left alone and this run's play is not recorded");
            return null;
        }
        catch (NewerSchemaException e)
        {
            connection?.Dispose();
            Log.Error($"{path} was written by a newer version (schema {e.Version}); it is left alone and this run's play is not recorded");
            return null;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            connection?.Dispose();
            if (!retry)
            {
                Log.Error($"Could not start a new {path}: {e.Message}; play is not recorded this run");
                return null;
            }

            var kept = DurableFile.SetAside(path, e.Message);
            foreach (var companion in new[] { path + "-wal", path + "-shm" })
            {
                if (File.Exists(companion) && kept is not null)
                    File.Move(companion, kept + companion[path.Length..]);
            }

            return kept is null ? null : Connect(path, retry: false);
        }
    }

    private sealed class NewerSchemaException(long version) : Exception
    {
        public long Version { get; } = version;
    }

    private static void Prepare(SqliteConnection db)
    {
        long Scalar(string sql)
        {
            using var command = Command(db, sql, []);
            return Convert.ToInt64(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        }

        void Run(string sql)
        {
            using var command = Command(db, sql, []);
            command.ExecuteNonQuery();
        }

        var version = Scalar("PRAGMA user_version");
        if (version > SchemaVersion)
            throw new NewerSchemaException(version);
        using (var check = Command(db, "PRAGMA quick_check", []))
        {
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
                throw new InvalidDataException($"its check says: {verdict}");
        }

        using (var mode = Command(db, "PRAGMA journal_mode = WAL", []))
            mode.ExecuteScalar();
        Run("PRAGMA synchronous = FULL");
        if (version == SchemaVersion)
            return;
        Run($"""
            BEGIN;
            CREATE TABLE IF NOT EXISTS letters (
                catalogue TEXT NOT NULL, shape INTEGER NOT NULL, label TEXT NOT NULL,
                traced INTEGER NOT NULL DEFAULT 0, stars INTEGER NOT NULL DEFAULT 0,
                wrong_moves INTEGER NOT NULL DEFAULT 0, helps INTEGER NOT NULL DEFAULT 0,
                PRIMARY KEY (catalogue, shape));
            CREATE TABLE IF NOT EXISTS days (day TEXT PRIMARY KEY, seconds REAL NOT NULL);
            CREATE TABLE IF NOT EXISTS puzzles (puzzle TEXT PRIMARY KEY, won INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS notes (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS puzzle_hints (puzzle TEXT PRIMARY KEY, hints INTEGER NOT NULL);
            PRAGMA user_version = {SchemaVersion};
            COMMIT;
            """);
    }
}
