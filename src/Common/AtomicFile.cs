using System.Text;

namespace Common;

/// <summary>Replaces a file's whole content so that a crash at any moment leaves either the old file or the new one.</summary>
public static class AtomicFile
{
    static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>Writes the text to a temporary file beside the target, flushes it to the disk and renames it over the target.</summary>
    public static void WriteAllText(string path, string contents)
    {
        string full = Path.GetFullPath(path);
        // One fixed name per file: a save cut short by a kill leaves a temporary file that the next save simply overwrites.
        string temp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Utf8.GetBytes(contents);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
