using System.Net.Sockets;

namespace Platform.Raylib;

/// <summary>
/// Opening a window without a display kills the process in native code, so the app asks here first.
/// On X11 it also tries the server's local socket, so a stale DISPLAY is caught too.
/// </summary>
public static class DisplayCheck
{
    public static bool HasDisplay(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(wayland)) return true;
        if (string.IsNullOrEmpty(x11))
        {
            problem = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
            return false;
        }
        if (x11.StartsWith(':') && !LocalX11ServerAnswers(x11))
        {
            problem = $"no display: nothing answers on X display '{x11}'";
            return false;
        }
        return true;
    }

    static bool LocalX11ServerAnswers(string display)
    {
        var number = display[1..];
        int dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (!int.TryParse(number, out _)) return true; // not ours to judge; let the window library try
        var path = "/tmp/.X11-unix/X" + number;
        if (File.Exists(path)) return true; // quick: the server's socket file is there
        return TryConnect(path) || TryConnect("\0" + path);
    }

    static bool TryConnect(string path)
    {
        try
        {
            using var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            s.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
