using System.Text;
using System.Xml;
using System.Xml.Linq;
using Quarn.Engine;

namespace SDK;

/// <summary>
/// The endpoint record's three forms: the tab-separated table the client reads at boot ("/BridgeInfo.dat" deciphered),
/// an XML document with one child element per field, and a packed file ("ZKo", a four-byte mask, then each field as a
/// length byte and its masked UTF-8 bytes); and the masking steps of the packed form.
/// </summary>
public static class Utility
{
    /// <summary>The first three bytes of a packed file.</summary>
    public const string HeadStr = "ZKo";

    private const int MaskLength = 4;
    private const int MaxFieldLength = 255;

    private static readonly (string Name, Func<BridgeInfo, string?> Get, Action<BridgeInfo, string?> Set)[] s_fields =
    {
        ("ServerUrl", info => info.ServerUrl, (info, value) => info.ServerUrl = value),
        ("OrderUrl", info => info.OrderUrl, (info, value) => info.OrderUrl = value),
        ("PayNotifyUrl", info => info.PayNotifyUrl, (info, value) => info.PayNotifyUrl = value),
        ("Plat", info => info.Plat, (info, value) => info.Plat = value),
        ("ServerPlat", info => info.ServerPlat, (info, value) => info.ServerPlat = value),
        ("LVersion", info => info.LVersion, (info, value) => info.LVersion = value),
        ("GameId", info => info.GameId, (info, value) => info.GameId = value),
        ("GameKey", info => info.GameKey, (info, value) => info.GameKey = value),
        ("Encrypt", info => info.Encrypt, (info, value) => info.Encrypt = value),
    };

    // The endpoint XML is authored by us, but an entity in it could still read files or expand without bound.
    private static readonly XmlReaderSettings s_xmlSettings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    private static System.Random? s_random;

    /// <summary>The generator of the packed form's masks, seeded from the local time when first used.</summary>
    public static System.Random Random => s_random ??= new System.Random(unchecked((int)DateTime.Now.Ticks));

    /// <summary>
    /// The row of <paramref name="versionName"/> in the tab-separated table, or null when no row has that key. Rows are
    /// split at LF alone (a CR before it stays in the row's last column); the header line is never a row; the first
    /// matching row wins. A matching row with fewer than ten columns is logged and gives null.
    /// </summary>
    public static BridgeInfo? ReadInfo_TXT(byte[] bytes, string versionName)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        string[][] rows = TabTable.Rows(Encoding.UTF8.GetString(bytes));
        for (int line = 1; line < rows.Length; line++)
        {
            string[] columns = rows[line];
            if (!string.Equals(columns[0], versionName, StringComparison.Ordinal)) continue;
            if (columns.Length < s_fields.Length + 1)
            {
                // Only the key and the count: the row holds secrets.
                Logger.LogError($"BridgeInfo: the row \"{versionName}\" (line {line + 1}) has {columns.Length} columns; it needs {s_fields.Length + 1}, the key and nine fields");
                return null;
            }
            var info = new BridgeInfo();
            for (int field = 0; field < s_fields.Length; field++) s_fields[field].Set(info, columns[field + 1]);
            return info;
        }
        return null;
    }

    /// <summary>The record of the XML file at <paramref name="path"/>; null when its root is not "BridgeInfo".</summary>
    /// <exception cref="XmlException">The file is not well-formed XML, or it has a document type declaration.</exception>
    public static BridgeInfo? GetBridgeInfo(string path)
    {
        using var file = File.OpenRead(path);
        using var reader = XmlReader.Create(file, s_xmlSettings);
        return ReadXml(reader);
    }

    /// <summary>The record of the XML text; null when its root is not "BridgeInfo".</summary>
    /// <exception cref="XmlException">The text is not well-formed XML, or it has a document type declaration.</exception>
    public static BridgeInfo? GetBridgeInfoWithContent(string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        using var reader = XmlReader.Create(new StringReader(content), s_xmlSettings);
        return ReadXml(reader);
    }

    /// <summary>The record of a packed file. Every failure is one error: " read info file exception : " and its cause.</summary>
    public static BridgeInfo ReadInfo(byte[] bytes)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(bytes);
            if (bytes.Length < HeadStr.Length || !bytes.AsSpan(0, HeadStr.Length).SequenceEqual(Encoding.ASCII.GetBytes(HeadStr)))
                throw new InvalidDataException("bridge info file header is invalid.");
            int position = HeadStr.Length;
            if (bytes.Length < position + MaskLength) throw new EndOfStreamException("the file ends inside the mask");
            byte[] mask = bytes[position..(position + MaskLength)];
            position += MaskLength;

            var info = new BridgeInfo();
            var buffer = new byte[MaxFieldLength];
            foreach (var (name, _, set) in s_fields)
            {
                if (position >= bytes.Length) throw new EndOfStreamException($"the file ends before the field {name}");
                int length = bytes[position++];
                if (length == 0)
                {
                    set(info, null);
                    continue;
                }
                if (bytes.Length - position < length)
                    throw new EndOfStreamException($"the field {name} has {length} bytes but the file only {bytes.Length - position} more");
                bytes.AsSpan(position, length).CopyTo(buffer);
                position += length;
                GetSelfXorBytes(buffer, mask, length);
                set(info, GetString(buffer, 0, length));
            }
            return info;
        }
        catch (Exception e)
        {
            throw new InvalidDataException(" read info file exception : " + e.Message + " ", e);
        }
    }

    /// <summary>
    /// Packs the record of the XML file <paramref name="inputPath"/> into the new file <paramref name="outputPath"/>
    /// (its folder is made when missing). An existing output file, or a field over 255 bytes, stops the writer before
    /// anything is written; an absent field is written as length 0, which reads back as absent.
    /// </summary>
    public static void WriteInfo(string inputPath, string outputPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(outputPath);
        var mask = new byte[MaskLength];
        Random.NextBytes(mask);
        BridgeInfo info = GetBridgeInfo(inputPath) ?? throw new InvalidDataException(" 读取数据失败 ");
        if (File.Exists(outputPath)) throw new IOException($"The file '{outputPath}' already exists.");

        using var packed = new MemoryStream();
        packed.Write(Encoding.ASCII.GetBytes(HeadStr));
        packed.Write(mask);
        foreach (var (name, get, _) in s_fields)
        {
            byte[] value = get(info) is { } text ? GetBytes(text) : [];
            // A longer field would wrap its length byte and shift every later field.
            if (value.Length > MaxFieldLength)
                throw new InvalidDataException($"the field {name} is {value.Length} bytes long in UTF-8; the packed form holds at most {MaxFieldLength}");
            packed.WriteByte((byte)value.Length);
            packed.Write(GetXorBytes(value, mask, -1));
        }
        AtomicFile.WriteAllBytes(outputPath, packed.ToArray());
    }

    /// <summary>
    /// The address that opens <paramref name="sourcePath"/>: "file:///" in the desktop editors, "file://" on an iPhone,
    /// "jar:file://" on Android, and "" on every other platform.
    /// </summary>
    public static string GetUrPath(string sourcePath) => Application.Platform switch
    {
        RuntimePlatform.OSXEditor or RuntimePlatform.WindowsEditor => "file:///" + sourcePath,
        RuntimePlatform.IPhonePlayer => "file://" + sourcePath,
        RuntimePlatform.Android => "jar:file://" + sourcePath,
        _ => "",
    };

    public static byte[] GetBytes(string value) => Encoding.UTF8.GetBytes(value);

    public static string GetString(byte[] value, int startIndex, int length)
    {
        if (value is null) throw new ArgumentException(" value is invalid  ");
        return Encoding.UTF8.GetString(value, startIndex, length);
    }

    /// <summary>A masked copy of the first <paramref name="length"/> bytes (all of them when it is negative).</summary>
    public static byte[] GetXorBytes(byte[] bytes, byte[] code, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (code is null || code.Length == 0) throw new ArgumentException("Code is invalid.");
        var masked = new byte[MaskedCount(bytes, length)];
        for (int i = 0; i < masked.Length; i++) masked[i] = (byte)(bytes[i] ^ code[i % code.Length]);
        return masked;
    }

    /// <summary>Masks the first <paramref name="length"/> bytes (all of them when it is negative) in place; returns the same array.</summary>
    public static byte[] GetSelfXorBytes(byte[] bytes, byte[] code, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (code is null) throw new ArgumentException("Code is invalid.");
        if (code.Length == 0) throw new ArgumentException("Code length is invalid.");
        int count = MaskedCount(bytes, length);
        for (int i = 0; i < count; i++) bytes[i] ^= code[i % code.Length];
        return bytes;
    }

    private static int MaskedCount(byte[] bytes, int length) => length < 0 ? bytes.Length : Math.Min(length, bytes.Length);

    private static BridgeInfo? ReadXml(XmlReader reader)
    {
        XElement? root = XDocument.Load(reader).Root;
        if (root is null || root.Name != "BridgeInfo")
        {
            Logger.LogError($"BridgeInfo: the XML document's root is <{root?.Name}>, not <BridgeInfo>");
            return null;
        }
        var info = new BridgeInfo();
        foreach (XElement child in root.Elements())
            foreach (var (name, _, set) in s_fields)
                if (child.Name == name) set(info, child.Value);
        return info;
    }
}
