// The store's file format. Plain ASCII lines so a person can read a save, with a closing line that carries
// the entry count and a SHA-256 of everything before it, so a cut-off or scribbled file is never taken as a
// valid (and perhaps empty) store:
//
//   brindo-kv 1
//   i :<key> <int>
//   f :<key> <float, round-trip text>
//   s :<key> :<text>
//   end <count> <sha256 of the bytes above, lower-case hex>
//
// Keys and texts are escaped code unit by code unit (anything outside '!'..'~', and the backslash, becomes
// \XXXX), so any string survives, lone surrogates included, and no field ever holds a space or a newline.
// The ':' prefix lets an empty key or text be written.
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
namespace Brindo.Engine.Storage;

internal static class KeyValueFileFormat
{
    public const string Header = "brindo-kv 1";
    private const string TrailerStart = "end ";

    public static byte[] Write(IEnumerable<KeyValuePair<string, KeyValueEntry>> entries)
    {
        var sb = new StringBuilder(4096);
        sb.Append(Header).Append('\n');
        var count = 0;
        // Sorted so the same store always gives the same bytes (easy to diff, easy to test).
        foreach (var (key, e) in entries.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            switch (e.type)
            {
                case KeyValueType.Int:
                    sb.Append("i :");
                    Escape(sb, key);
                    sb.Append(' ').Append(e.intValue.ToString(CultureInfo.InvariantCulture));
                    break;
                case KeyValueType.Float:
                    sb.Append("f :");
                    Escape(sb, key);
                    sb.Append(' ').Append(e.floatValue.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append("s :");
                    Escape(sb, key);
                    sb.Append(" :");
                    Escape(sb, e.textValue ?? "");
                    break;
            }
            sb.Append('\n');
            count++;
        }
        var body = Encoding.ASCII.GetBytes(sb.ToString());
        var hash = Convert.ToHexStringLower(SHA256.HashData(body));
        var trailer = Encoding.ASCII.GetBytes($"{TrailerStart}{count} {hash}\n");
        var all = new byte[body.Length + trailer.Length];
        body.CopyTo(all, 0);
        trailer.CopyTo(all, body.Length);
        return all;
    }

    /// <summary>Parses a whole file; throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static Dictionary<string, KeyValueEntry> Read(byte[] data)
    {
        if (data.Length == 0) throw new InvalidDataException("the file is empty");
        if (data[^1] != (byte)'\n') throw new InvalidDataException("the file is cut short (no closing line)");
        foreach (var b in data)
            if (b >= 0x80 || (b < 0x20 && b != (byte)'\n'))
                throw new InvalidDataException("the file holds bytes that this format never writes");

        var trailerAt = Array.LastIndexOf(data, (byte)'\n', data.Length - 2) + 1;
        var trailer = Encoding.ASCII.GetString(data, trailerAt, data.Length - 1 - trailerAt);
        if (!trailer.StartsWith(TrailerStart, StringComparison.Ordinal))
            throw new InvalidDataException("the file is cut short (no closing line)");
        var parts = trailer.Split(' ');
        if (parts.Length != 3 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
            throw new InvalidDataException("the closing line is malformed");
        var hash = Convert.ToHexStringLower(SHA256.HashData(data.AsSpan(0, trailerAt)));
        if (!string.Equals(hash, parts[2], StringComparison.Ordinal))
            throw new InvalidDataException("the checksum does not match the contents");

        var lines = Encoding.ASCII.GetString(data, 0, trailerAt).Split('\n');
        // The body ends with '\n', so the split leaves one empty piece at the end.
        if (lines.Length < 2 || lines[0] != Header)
            throw new InvalidDataException("unknown header (not a store file, or a newer version)");
        var result = new Dictionary<string, KeyValueEntry>(StringComparer.Ordinal);
        for (var i = 1; i < lines.Length - 1; i++)
        {
            var line = lines[i];
            var f = line.Split(' ');
            if (f.Length != 3 || f[0].Length != 1)
                throw new InvalidDataException($"line {i + 1} is malformed");
            var key = Unescape(f[1], i);
            KeyValueEntry entry;
            switch (f[0][0])
            {
                case 'i':
                    if (!int.TryParse(f[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var iv))
                        throw new InvalidDataException($"line {i + 1}: bad integer");
                    entry = KeyValueEntry.OfInt(iv);
                    break;
                case 'f':
                    if (!float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var fv))
                        throw new InvalidDataException($"line {i + 1}: bad number");
                    entry = KeyValueEntry.OfFloat(fv);
                    break;
                case 's':
                    entry = KeyValueEntry.OfText(Unescape(f[2], i));
                    break;
                default:
                    throw new InvalidDataException($"line {i + 1}: unknown type '{f[0]}'");
            }
            if (!result.TryAdd(key, entry)) throw new InvalidDataException($"line {i + 1}: key written twice");
        }
        if (result.Count != count) throw new InvalidDataException("the entry count does not match");
        return result;
    }

    private static void Escape(StringBuilder sb, string s)
    {
        foreach (var c in s)
        {
            if (c > ' ' && c < 0x7F && c != '\\') sb.Append(c);
            else sb.Append('\\').Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
    }

    private static string Unescape(string field, int line)
    {
        if (field.Length == 0 || field[0] != ':') throw new InvalidDataException($"line {line + 1}: bad field");
        if (field.IndexOf('\\') < 0) return field[1..];
        var sb = new StringBuilder(field.Length);
        for (var i = 1; i < field.Length; i++)
        {
            var c = field[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (i + 5 > field.Length)
                throw new InvalidDataException($"line {line + 1}: bad escape");
            if (!ushort.TryParse(field.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                throw new InvalidDataException($"line {line + 1}: bad escape");
            sb.Append((char)code);
            i += 4;
        }
        return sb.ToString();
    }
}
