using Microsoft.Data.Sqlite;

namespace Ragbrawl.LocalServices.Storage;

/// <summary>What the stand-ins' SQLite stores share: opening their file and building parameterised statements.</summary>
public static class SqliteFile
{
    /// <summary>Opens (and makes, with its folder, when missing) the database at <paramref name="path"/>.</summary>
    public static SqliteConnection Open(string path, out string fullPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        fullPath = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A busy file waits instead of failing: both stores may share one file.
        var csb = new SqliteConnectionStringBuilder { DataSource = fullPath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 30 };
        var db = new SqliteConnection(csb.ToString());
        db.Open();
        return db;
    }

    /// <summary>A statement with its values bound as parameters (never put into the text).</summary>
    public static SqliteCommand Command(SqliteConnection db, string sql, SqliteTransaction? tx, (string Name, object? Value)[] parameters)
    {
        SqliteCommand c = db.CreateCommand();
        c.CommandText = sql;
        c.Transaction = tx;
        foreach ((string name, object? value) in parameters) c.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return c;
    }
}
