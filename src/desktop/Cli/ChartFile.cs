// Writing a chart the designer asked for: into a temporary file beside the target, renamed over it once
// whole, so a failed drawing never leaves half a picture under the asked name.
namespace Brindo.Desktop.Cli;

public static class ChartFile
{
    /// <summary>Calls <paramref name="draw"/> with a temporary path and moves the picture to <paramref name="path"/>.</summary>
    /// <exception cref="IOException">the folder is missing, or the picture could not be drawn or written</exception>
    public static void Write(string path, Action<string> draw)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) throw new IOException($"{path}: no folder {folder} to write the chart into");
        if (Directory.Exists(full)) throw new IOException($"{path}: is a folder, not a picture file");
        var temporary = Path.Combine(folder, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.tmp.png");
        try
        {
            draw(temporary);
            File.Move(temporary, full, overwrite: true);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException)
        {
            throw new IOException($"{path}: the chart library could not start ({e.GetBaseException().Message})", e);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
