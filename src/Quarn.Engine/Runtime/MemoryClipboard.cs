namespace Quarn.Engine;

/// <summary>A clipboard of this process only, for the headless host and tests: what is put in is read back.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }
}
