using Microsoft.Data.Sqlite;

namespace Wingway.KillTest;

/// <summary>What a killed run left in the store: whether it passes the integrity check, and its counters.</summary>
public sealed record StoreSnapshot(string Integrity, long Cash, long Videos, long Missions)
{
    public static readonly string[] Counters = ["Cash", "TotalWatchedVideos", "MissionPlayed"];

    /// <summary>Opens the store as the game's next start would (replaying its WAL) and reads it.</summary>
    public static StoreSnapshot Read(string dataDir)
    {
        string path = Path.Combine(dataDir, "store.db");
        if (!File.Exists(path)) return new StoreSnapshot("ok", 0, 0, 0);
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        string integrity = Scalar(c, "PRAGMA integrity_check")?.ToString() ?? "no answer";
        long Value(string key)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT value FROM keys WHERE name = $k";
            cmd.Parameters.AddWithValue("$k", key);
            try
            {
                return cmd.ExecuteScalar() is long l ? l : 0;
            }
            catch (SqliteException)
            {
                return 0; // no table yet: the first run was killed before its first write
            }
        }
        return new StoreSnapshot(integrity, Value(Counters[0]), Value(Counters[1]), Value(Counters[2]));
    }

    /// <summary>Why this snapshot is worse than <paramref name="before"/>, or null when it is not.</summary>
    public string? FaultAgainst(StoreSnapshot before)
    {
        if (Integrity != "ok") return $"integrity check: {Integrity}";
        if (Cash < before.Cash) return $"Cash fell from {before.Cash} to {Cash}";
        if (Videos < before.Videos) return $"TotalWatchedVideos fell from {before.Videos} to {Videos}";
        if (Missions < before.Missions) return $"MissionPlayed fell from {before.Missions} to {Missions}";
        return null;
    }

    private static object? Scalar(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
