using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Skyfold.Engine.Sqlite;

/// <summary>
/// One SQL statement compiled once on the store's connection and run straight through SQLite, so that a
/// frame's commit binds and steps without the boxing and per-call objects of the command layer. Texts are
/// encoded into one reused buffer; SQLite copies a bound text at once, so the buffer serves every parameter.
/// </summary>
internal sealed class PreparedStatement : IDisposable
{
    readonly sqlite3 db;
    readonly sqlite3_stmt statement;
    byte[] textBuffer = new byte[128];

    public PreparedStatement(SqliteConnection connection, string sql)
    {
        db = connection.Handle ?? throw new InvalidOperationException("The store's connection is not open.");
        int rc = raw.sqlite3_prepare_v2(db, sql, out statement);
        SqliteException.ThrowExceptionForRC(rc, db);
    }

    public void Bind(int index, long value) => Check(raw.sqlite3_bind_int64(statement, index, value));

    public void Bind(int index, string value)
    {
        int most = Encoding.UTF8.GetMaxByteCount(value.Length);
        if (most > textBuffer.Length)
        {
            textBuffer = new byte[Math.Max(most, textBuffer.Length * 2)];
        }
        int length = Encoding.UTF8.GetBytes(value, textBuffer);
        Check(raw.sqlite3_bind_text(statement, index, textBuffer.AsSpan(0, length)));
    }

    /// <summary>Runs the statement to its end and makes it ready to run again.</summary>
    public void Run()
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
        }
    }

    public void Dispose() => statement.Dispose();

    void Check(int rc)
    {
        if (rc != raw.SQLITE_OK)
        {
            SqliteException.ThrowExceptionForRC(rc, db);
        }
    }
}
