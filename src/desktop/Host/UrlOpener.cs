// Opens a web address in the user's browser. The address is one argument of the opener, never shell text.
using System.Diagnostics;
using Brindo.Engine.Logging;

namespace Brindo.Desktop.Host;

/// <summary>
/// Lets through only absolute http, https and mailto addresses, starts the platform's opener on
/// them without waiting, and logs a refusal or failed start instead of throwing.
/// </summary>
public static class UrlOpener
{
    public static void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeMailto))
        {
            Log.Warning($"Not opening '{url}': only web and mail addresses are opened");
            return;
        }
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(uri.AbsoluteUri);
            // Disposing frees only the process handle; the opener runs on and its exit code goes
            // unread.
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open '{url}': {e.Message}");
        }
    }
}
