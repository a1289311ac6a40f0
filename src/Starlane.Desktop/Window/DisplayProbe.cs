using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Starlane.Desktop.Window;

/// <summary>
/// Whether a window can be opened on the X display named by DISPLAY, asked before the window library is: without
/// a display, or on one that refuses us or has no OpenGL, the library carries on and dies in native code. The probe
/// speaks the X protocol itself (connection set-up, then one extension query). Its connection stays open until
/// disposed, after the library has connected: a server with no other client resets when its last one leaves, and
/// a library connecting during that reset is turned away.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private const string HeadlessHint = "--headless runs without one";
    private const int X11TcpPortBase = 6000;
    private const byte QueryExtensionOpcode = 98;
    private const int ConnectAttempts = 3;
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(100);

    private readonly Socket? connection;

    private DisplayProbe(string? problem, Socket? connection)
    {
        Problem = problem;
        this.connection = connection;
    }

    /// <summary>Why no window can be opened here, or null when the display is fit for one.</summary>
    public string? Problem { get; }

    public static DisplayProbe Run()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(null, null);
        }

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(name))
        {
            return Failed("DISPLAY is not set", null);
        }

        if (!TryParse(name, out var host, out var number))
        {
            return Failed($"DISPLAY '{name}' is not a display name", null);
        }

        // A server that is resetting (its last client just left) drops new connections for a moment.
        for (var attempt = 1; ; attempt++)
        {
            var socket = Connect(host, number);
            if (socket is null)
            {
                return Failed($"the X display '{name}' does not answer", null);
            }

            try
            {
                return Handshake(socket, host, number) switch
                {
                    { } refusal => Failed($"the X display '{name}' refused the connection ({refusal})", socket),
                    null when !HasExtension(socket, "GLX") => Failed($"the X display '{name}' has no OpenGL (no GLX extension)", socket),
                    _ => new DisplayProbe(null, socket),
                };
            }
            catch (Exception e) when (e is SocketException or IOException or InvalidDataException)
            {
                socket.Dispose();
                if (attempt == ConnectAttempts)
                {
                    return Failed($"the X display '{name}' does not answer ({e.Message})", null);
                }

                Thread.Sleep(RetryPause);
            }
        }
    }

    public void Dispose() => connection?.Dispose();

    private static DisplayProbe Failed(string reason, Socket? socket)
    {
        socket?.Dispose();
        return new DisplayProbe($"no display to open the window on: {reason} ({HeadlessHint})", null);
    }

    /// <summary>DISPLAY is [host]:number[.screen]; no host (or "unix") means the local socket.</summary>
    private static bool TryParse(string display, out string host, out string number)
    {
        var colon = display.LastIndexOf(':');
        host = colon < 0 ? "" : display[..colon];
        number = colon < 0 ? "" : display[(colon + 1)..].Split('.')[0];
        return colon >= 0 && int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    private static Socket? Connect(string host, string number)
    {
        if (host is "" or "unix")
        {
            var path = $"/tmp/.X11-unix/X{number}";
            // Linux servers listen on the path and on the same name in the abstract namespace.
            return TryConnect(new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified), new UnixDomainSocketEndPoint(path))
                ?? TryConnect(new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified), new UnixDomainSocketEndPoint("\0" + path));
        }

        var port = X11TcpPortBase + int.Parse(number, CultureInfo.InvariantCulture);
        return TryConnect(new Socket(SocketType.Stream, ProtocolType.Tcp), new DnsEndPoint(host, port));
    }

    private static Socket? TryConnect(Socket socket, EndPoint endPoint)
    {
        try
        {
            using var timeout = new CancellationTokenSource(AnswerTime);
            socket.ConnectAsync(endPoint, timeout.Token).AsTask().GetAwaiter().GetResult();
            socket.ReceiveTimeout = (int)AnswerTime.TotalMilliseconds;
            socket.SendTimeout = (int)AnswerTime.TotalMilliseconds;
            return socket;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException)
        {
            socket.Dispose();
            return null;
        }
    }

    /// <summary>The connection set-up; null when the server accepts us, else its reason.</summary>
    private static string? Handshake(Socket socket, string host, string number)
    {
        var (authName, authData) = XAuthority.Cookie(host, number);
        var request = new List<byte> { (byte)'l', 0 };
        AddUInt16(request, 11);
        AddUInt16(request, 0);
        AddUInt16(request, authName.Length);
        AddUInt16(request, authData.Length);
        AddUInt16(request, 0);
        AddPadded(request, authName);
        AddPadded(request, authData);
        socket.Send(request.ToArray());

        var head = Receive(socket, 8);
        var body = Receive(socket, BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4);
        return head[0] switch
        {
            1 => null,
            0 => Encoding.ASCII.GetString(body, 0, Math.Min(head[1], body.Length)).Trim(),
            _ => "it asks for more authentication",
        };
    }

    private static bool HasExtension(Socket socket, string extension)
    {
        var name = Encoding.ASCII.GetBytes(extension);
        var request = new List<byte> { QueryExtensionOpcode, 0 };
        AddUInt16(request, 2 + ((name.Length + 3) / 4));
        AddUInt16(request, name.Length);
        AddUInt16(request, 0);
        AddPadded(request, name);
        socket.Send(request.ToArray());
        var reply = Receive(socket, 32);
        return reply[0] == 1 && reply[8] != 0;
    }

    private static byte[] Receive(Socket socket, int count)
    {
        var buffer = new byte[count];
        for (var read = 0; read < count;)
        {
            var got = socket.Receive(buffer, read, count - read, SocketFlags.None);
            if (got == 0)
            {
                throw new InvalidDataException("the connection was closed");
            }

            read += got;
        }

        return buffer;
    }

    private static void AddUInt16(List<byte> bytes, int value)
    {
        bytes.Add((byte)value);
        bytes.Add((byte)(value >> 8));
    }

    private static void AddPadded(List<byte> bytes, byte[] data)
    {
        bytes.AddRange(data);
        bytes.AddRange(new byte[(4 - (data.Length % 4)) % 4]);
    }
}
