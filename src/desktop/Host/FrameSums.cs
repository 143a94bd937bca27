// A tester's record of a screenshot run: one line per frame drawn, its number and a checksum of the window's
// pixels, so two runs (two builds, or the usual drawing against --whole-frames) compare frame for frame
// with a plain diff, and only the frames that differ need to be saved as pictures and looked at.
using System.Globalization;
using Raylib_cs;

namespace Brindo.Desktop.Host;

public sealed class FrameSums : IDisposable
{
    private readonly StreamWriter m_Out;

    public FrameSums(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        m_Out = new StreamWriter(full, append: false);
    }

    /// <summary>Adds the frame drawn so far (before the swap, while the back buffer holds it).</summary>
    public void Add(int frame)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        ulong h = 14695981039346656037UL;
        unsafe
        {
            var p = (byte*)img.Data;
            long n = (long)img.Width * img.Height * 4;
            for (long i = 0; i < n; i++) h = (h ^ p[i]) * 1099511628211UL;
        }
        m_Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} {img.Width}x{img.Height} {h:x16}"));
        Raylib.UnloadImage(img);
    }

    public void Dispose() => m_Out.Dispose();
}
