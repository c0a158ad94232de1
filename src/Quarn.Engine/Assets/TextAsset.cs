using System.Text;

namespace Quarn.Engine;

/// <summary>A text or binary file loaded as an asset.</summary>
public sealed class TextAsset : EngineObject
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string text, string name = "")
    {
        _text = text;
        _bytes = s_utf8.GetBytes(text);
        Name = name;
    }

    public TextAsset(byte[] bytes, string name = "")
    {
        _bytes = bytes.ToArray();
        Name = name;
    }

    /// <summary>The content as UTF-8 text, without a byte order mark.</summary>
    public string Text => _text ??= Decode(_bytes);

    /// <summary>A copy of the raw content: the asset may be shared, so callers cannot change it for others.</summary>
    public byte[] Bytes => _bytes.ToArray();

    public int Length => _bytes.Length;

    private static string Decode(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return s_utf8.GetString(span);
    }
}
