/*
 * Finds the authorization name and data that DisplayProbe sends when it connects to an X display.
 * Cookie chooses and reads the file, then Find walks its records in order while TryRead moves a
 * shared offset past each field. A missing or unreadable file, a truncated record or no match
 * gives empty arrays.
 */
using System.Buffers.Binary;
using System.Text;

namespace Starlane.Desktop.Window;

/// <summary>The cookie an X client shows the server, read from $XAUTHORITY (else ~/.Xauthority).</summary>
internal static class XAuthority
{
    private const ushort FamilyLocal = 256;
    private const ushort FamilyWild = 65535;

    /// <summary>The first entry for this display: this host's local entry or a wildcard; none gives empty name and data.</summary>
    public static (byte[] Name, byte[] Data) Cookie(string host, string number)
    {
        var file = Environment.GetEnvironmentVariable("XAUTHORITY");
        if (string.IsNullOrEmpty(file))
        {
            var home = Environment.GetEnvironmentVariable("HOME");
            file = string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".Xauthority");
        }

        try
        {
            return file is not null && File.Exists(file) ? Find(File.ReadAllBytes(file), host, number) : ([], []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ([], []);
        }
    }

    internal static (byte[] Name, byte[] Data) Find(byte[] file, string host, string number)
    {
        var local = host is "" or "unix" ? Environment.MachineName : host;
        for (var at = 0; at + 2 <= file.Length;)
        {
            var family = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at));
            at += 2;
            // Records carry no overall length, so all four fields must be read, even for another
            // display, to bring the offset to the next record.
            if (!TryRead(file, ref at, out var address) || !TryRead(file, ref at, out var display)
                || !TryRead(file, ref at, out var name) || !TryRead(file, ref at, out var data))
            {
                break;
            }

            // An empty display field matches any number; otherwise the digits are compared as
            // text, so 0 does not match 00.
            var forThisDisplay = display.Length == 0 || Encoding.ASCII.GetString(display) == number;
            var forThisHost = family == FamilyWild || (family == FamilyLocal && Encoding.ASCII.GetString(address) == local);
            if (forThisDisplay && forThisHost)
            {
                return (name, data);
            }
        }

        return ([], []);
    }

    private static bool TryRead(byte[] file, ref int at, out byte[] field)
    {
        field = [];
        if (at + 2 > file.Length)
        {
            return false;
        }

        // The length excludes its own two bytes: 00 04 at offset 10 means a field at 12 to 15 and
        // a next offset of 16.
        var length = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(at));
        at += 2;
        if (at + length > file.Length)
        {
            return false;
        }

        field = file[at..(at + length)];
        at += length;
        return true;
    }
}
