using System.Globalization;
using System.Net.Sockets;

namespace Starlane.Desktop.Window;

/// <summary>
/// Whether the X display named by DISPLAY answers, asked before the window library is: without one it carries
/// on into its renderer and dies in native code. Only the server's socket is tried; no X connection is made.
/// </summary>
public static class DisplayProbe
{
    private const string HeadlessHint = "--headless runs without one";
    private const int X11TcpPortBase = 6000;

    /// <summary>Why no window can be opened here, or null when a display answers.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return $"no display to open the window on: DISPLAY is not set ({HeadlessHint})";
        }

        return Answers(name) ? null : $"no display to open the window on: the X display '{name}' does not answer ({HeadlessHint})";
    }

    /// <summary>DISPLAY is [host]:number[.screen]; no host (or "unix") means the local socket.</summary>
    private static bool Answers(string display)
    {
        var colon = display.LastIndexOf(':');
        var numberText = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return false;
        }

        var host = display[..colon];
        if (host is "" or "unix")
        {
            var socket = $"/tmp/.X11-unix/X{number}";
            // Linux servers listen on the path and on the same name in the abstract namespace.
            return Connects(new UnixDomainSocketEndPoint(socket), ProtocolType.Unspecified)
                || Connects(new UnixDomainSocketEndPoint("\0" + socket), ProtocolType.Unspecified);
        }

        return Connects(new System.Net.DnsEndPoint(host, X11TcpPortBase + number), ProtocolType.Tcp);
    }

    private static bool Connects(System.Net.EndPoint endPoint, ProtocolType protocol)
    {
        var family = endPoint is UnixDomainSocketEndPoint ? AddressFamily.Unix : AddressFamily.Unspecified;
        try
        {
            using var socket = family == AddressFamily.Unix
                ? new Socket(AddressFamily.Unix, SocketType.Stream, protocol)
                : new Socket(SocketType.Stream, protocol);
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            socket.ConnectAsync(endPoint, timeout.Token).AsTask().GetAwaiter().GetResult();
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            return false;
        }
    }
}
