// Opens a web address in the user's browser. The address is one argument of the opener, never shell text.
// The answer says whether the address was taken: the opener could not start, or ended with a failure (no
// browser is set up), is false; an opener still running after a few seconds has handed it to a browser.
using System.Diagnostics;
using Brindo.Engine.Logging;

namespace Brindo.Desktop.Host;

public static class UrlOpener
{
    /// <summary>How long the opener is given to fail before the address counts as taken.</summary>
    public const int ANSWER_MILLISECONDS = 3000;

    public static Task<bool> Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"Not opening '{url}': only web and mail addresses are opened");
            return Task.FromResult(false);
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        Process? p;
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
            return Task.FromResult(false);
        }
        if (p == null) return Task.FromResult(false);
        return Task.Run(() =>
        {
            using (p)
            {
                if (!p.WaitForExit(ANSWER_MILLISECONDS)) return true;
                // the Windows explorer answers 1 even when it opened the page
                var ok = p.ExitCode == 0 || OperatingSystem.IsWindows();
                if (!ok) Log.Warning($"Could not open '{url}': {opener} ended with {p.ExitCode}");
                return ok;
            }
        });
    }
}
