/*
 * Exercises the SQLite play record through its public calls, then looks at the file behind it with
 * a separate raw connection. The tests cover three kinds of opening: a usable or older database is
 * opened and kept, a damaged one is moved aside and replaced, and a locked or newer one is left
 * untouched while the record stays closed. Errors are judged by the lines in the world's log sink.
 * Connections are closed or opened in a deliberate order, because what a later opening finds
 * depends on it.
 */
using Microsoft.Data.Sqlite;
using Penwillow.Content.Family;
using Penwillow.Platform.Logging;
using Penwillow.TestSupport;

namespace Penwillow.Tests.Family;

/// <summary>A child's play record on disk: what it keeps, the hardest letters, and a database that cannot be used.</summary>
public sealed class PlayRecordTests : EngineTest
{
    private string DbPath => Path.Combine(world.DataDirectory, PlayRecord.FileName);

    [Fact]
    public void Letters_days_and_puzzles_are_kept_across_openings_in_a_versioned_write_ahead_logged_database()
    {
        // The block closes the record, so the second opening has to read everything back from
        // disk.
        using (var record = PlayRecord.Open(world.DataDirectory))
        {
            record.WrongMove("capitals", 0, "A");
            record.WrongMove("capitals", 0, "A");
            record.LetterTraced("capitals", 0, "A", 3);
            record.Helped("capitals", 1, "B");
            record.LetterTraced("capitals", 1, "B", 3);
            record.LetterTraced("capitals", 1, "B", 3);
            record.AddPlayTime(new DateOnly(2027, 1, 2), 60);
            // Times for the same day add up: 60 + 30.5 gives the 90.5 expected below.
            record.AddPlayTime(new DateOnly(2027, 1, 2), 30.5);
            record.PuzzleWon("Puzzle_A_3x3");
            record.PuzzleHinted("Puzzle_A_3x3");
            record.PuzzleHinted("Puzzle_A_3x3");
            record.PuzzleHinted("Puzzle_B_4x4");
        }

        using var again = PlayRecord.Open(world.DataDirectory);
        // The numbers are completions, stars, wrong moves and helps. B was traced twice with 3
        // stars and still shows 3, so stars are not summed.
        Assert.Equal(
            [new LetterRecord("capitals", 0, "A", 1, 3, 2, 0), new LetterRecord("capitals", 1, "B", 2, 3, 0, 1)],
            again.Letters());
        // Both end dates are included, and a day without play comes back as 0 instead of being
        // left out.
        Assert.Equal([0, 90.5, 0], again.PlayTime(new DateOnly(2027, 1, 1), new DateOnly(2027, 1, 3)).Select(d => d.Seconds));
        Assert.Equal([("Puzzle_A_3x3", 1)], again.PuzzlesWon());
        Assert.Equal([("Puzzle_A_3x3", 2), ("Puzzle_B_4x4", 1)], again.PuzzleHints());

        // Without pooling, disposing the connection really closes the file; a pooled one would
        // keep its handle.
        using var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        Assert.Equal(PlayRecord.SchemaVersion, Convert.ToInt32(Scalar(raw, "PRAGMA user_version")));
        // Write-ahead logging is stored in the database file, so a connection that never asked for
        // it still reports it.
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
    }

    [Fact]
    public void The_hardest_letters_are_those_with_the_most_wrong_moves_and_helps_per_completion_and_never_a_clean_one()
    {
        using var record = PlayRecord.Open(world.DataDirectory);
        // Replays a letter's history one event per call, as play would record it.
        void Play(string label, int shape, int traced, int wrong, int helps)
        {
            for (var i = 0; i < wrong; i++) record.WrongMove("capitals", shape, label);
            for (var i = 0; i < helps; i++) record.Helped("capitals", shape, label);
            for (var i = 0; i < traced; i++) record.LetterTraced("capitals", shape, label, 3);
        }

        Play("A", 0, traced: 1, wrong: 0, helps: 0);
        Play("B", 1, traced: 2, wrong: 4, helps: 0);
        Play("C", 2, traced: 1, wrong: 1, helps: 1);
        Play("D", 3, traced: 0, wrong: 3, helps: 0);
        Play("E", 4, traced: 1, wrong: 1, helps: 0);
        Play("F", 5, traced: 4, wrong: 1, helps: 0);
        Play("G", 6, traced: 3, wrong: 3, helps: 0);

        // B has 4 / 2 = 2 wrong moves per completion, and G and E have 1 each, with G first for
        // its greater total. D ranks although it was never completed, so zero completions must not
        // break the division. Clean A is left out.
        Assert.Equal(["C", "D", "B", "G", "E"], record.HardestLetters().Select(l => l.Label));
        Assert.Equal(["C"], record.HardestLetters(1).Select(l => l.Label));
        Assert.Empty(record.HardestLetters(catalogue: "digits"));
    }

    /// <summary>
    /// Each case is a name for the test output and an action that leaves something unusable at the
    /// database path it receives.
    /// </summary>
    public static TheoryData<string, Action<string>> Unusable => new()
    {
        { "not a database", path => File.WriteAllText(path, "these bytes are not a database at all, only text") },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "cut off", path =>
            {
                // Opens a real record in the same folder, so its file lands on the given path, and
                // closes it before the bytes are read.
                using (var r = PlayRecord.Open(Path.GetDirectoryName(path)!))
                {
                    for (var i = 0; i < 200; i++)
                        r.WrongMove("capitals", i, "x" + i);
                }
                var bytes = File.ReadAllBytes(path);
                // The first half survives, so the file still starts with a genuine database
                // header; the damage, missing pages and a zeroed block, lies further in.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].Concat(new byte[4096]).ToArray());
            }
        },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_damaged_database_is_set_aside_with_one_line_and_a_new_one_records_play(string what, Action<string> damage)
    {
        damage(DbPath);

        using var record = PlayRecord.Open(world.DataDirectory);
        record.LetterTraced("capitals", 0, "A", 3);

        Assert.True(record.IsOpen, what);
        // One letter only: the rows of the damaged file are not carried into the new one.
        Assert.Single(record.Letters());
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(PlayRecord.FileName));
        // Looks for folders as well as files, because in one case the thing set aside is a
        // directory.
        Assert.NotEmpty(Directory.GetFileSystemEntries(world.DataDirectory, PlayRecord.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_database_locked_by_another_program_is_left_alone_and_play_goes_on_unrecorded()
    {
        using (var r = PlayRecord.Open(world.DataDirectory))
            r.LetterTraced("capitals", 0, "A", 3);
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var lockIt = other.CreateCommand())
        {
            // In write-ahead mode BEGIN EXCLUSIVE alone still lets readers in; the exclusive
            // locking mode shuts them out too. The open transaction outlives this command and
            // lasts until the connection is disposed.
            lockIt.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE;";
            lockIt.ExecuteNonQuery();
        }

        using var record = PlayRecord.Open(world.DataDirectory);
        // Must be ignored without throwing, as the record could not open.
        record.WrongMove("capitals", 0, "A");

        Assert.False(record.IsOpen);
        // Empty although the file holds an A: a closed record answers with nothing.
        Assert.Empty(record.Letters());
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("locked"));
        // A lock is not damage, so the file must not be moved aside.
        Assert.Empty(Directory.GetFileSystemEntries(world.DataDirectory, PlayRecord.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_database_of_the_first_version_keeps_its_play_and_gains_the_puzzle_hints()
    {
        // Builds a version 1 file by hand, with no table for puzzle hints and with one letter and
        // one won puzzle already in it.
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            Scalar(raw, """
                CREATE TABLE letters (catalogue TEXT NOT NULL, shape INTEGER NOT NULL, label TEXT NOT NULL,
                    traced INTEGER NOT NULL DEFAULT 0, stars INTEGER NOT NULL DEFAULT 0,
                    wrong_moves INTEGER NOT NULL DEFAULT 0, helps INTEGER NOT NULL DEFAULT 0, PRIMARY KEY (catalogue, shape));
                CREATE TABLE days (day TEXT PRIMARY KEY, seconds REAL NOT NULL);
                CREATE TABLE puzzles (puzzle TEXT PRIMARY KEY, won INTEGER NOT NULL);
                CREATE TABLE notes (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                INSERT INTO letters (catalogue, shape, label, traced, stars) VALUES ('capitals', 0, 'A', 2, 3);
                INSERT INTO puzzles VALUES ('Puzzle_A_3x3', 1);
                PRAGMA user_version = 1;
                """);
        }

        using var record = PlayRecord.Open(world.DataDirectory);
        // This write needs the storage that the upgrade adds, so it also proves that the upgrade
        // ran.
        record.PuzzleHinted("Puzzle_A_3x3");

        Assert.Equal([new LetterRecord("capitals", 0, "A", 2, 3, 0, 0)], record.Letters());
        Assert.Equal([("Puzzle_A_3x3", 1)], record.PuzzlesWon());
        Assert.Equal([("Puzzle_A_3x3", 1)], record.PuzzleHints());
        Assert.DoesNotContain(world.LogSink.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_database_of_a_newer_version_is_left_alone()
    {
        using (var raw = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            raw.Open();
            // The file holds nothing but a version number above the supported one, so the version
            // alone decides the refusal.
            Scalar(raw, "PRAGMA user_version = 7");
        }

        using var record = PlayRecord.Open(world.DataDirectory);

        Assert.False(record.IsOpen);
        Assert.Single(world.LogSink.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("newer"));
        using var raw2 = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        // Read through a new connection, which Scalar opens itself, to show that the number was
        // not lowered.
        Assert.Equal(7, Convert.ToInt32(Scalar(raw2, "PRAGMA user_version")));
    }

    /// <summary>
    /// Returns the first column of the first row, or null when there is none, and opens a closed
    /// connection first.
    /// </summary>
    private static object? Scalar(SqliteConnection db, string sql)
    {
        if (db.State != System.Data.ConnectionState.Open)
            db.Open();
        using var command = db.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
