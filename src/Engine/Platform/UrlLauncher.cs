using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

/// <summary>Checks web addresses and hands them to the desktop's opener, never through a shell.</summary>
internal static class UrlLauncher
{
    /// <summary>Accepts only absolute http/https addresses with a host; gives the escaped form to pass on.</summary>
    public static bool TryAccept(string? url, out string accepted)
    {
        accepted = "";
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        accepted = uri.AbsoluteUri;
        return true;
    }

    /// <summary>xdg-open with the address as its single argument; no shell parses it.</summary>
    public static ProcessStartInfo StartInfo(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>The default launcher: starts xdg-open and does not wait for it.</summary>
    public static bool Launch(string url)
    {
        try
        {
            using var process = Process.Start(StartInfo(url));
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogError($"OpenURL: could not start xdg-open ({e.Message}).");
            return false;
        }
    }
}
