namespace Skyfold.Desktop;

/// <summary>
/// Replaces a small file whole: the content goes to a temporary name beside it, which is then renamed
/// over the file, so a reader finds the old content or the new, never half of one. When the write or
/// the rename fails the temporary file is removed and the old file stays as it was.
/// </summary>
public static class ReplacedFile
{
    /// <summary>The temporary name beside the file.</summary>
    public static string TemporaryName(string path) => path + ".tmp";

    /// <summary>Writes the bytes in place of the file; throws what the write or the rename threw.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        string temporary = TemporaryName(path);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done here; the caller logs the first failure.
            }
            throw;
        }
    }

    public static void Write(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));
}
