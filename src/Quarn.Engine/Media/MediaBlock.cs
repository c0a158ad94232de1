namespace Quarn.Engine.Media;

/// <summary>
/// What a decoder hands to the main thread. Passes count the runs through the file: each loop is a new pass, so
/// blocks of a pass the player has left behind are recognised and dropped.
/// </summary>
internal readonly record struct MediaBlock(MediaBlockKind Kind, int Pass, long Index, byte[]? Data, int Length, bool Last, string? Error)
{
    public static MediaBlock Decoded(int pass, long index, byte[] data, int length) => new(MediaBlockKind.Data, pass, index, data, length, false, null);

    /// <summary><paramref name="end"/>: the index after the pass's last block; <paramref name="last"/>: the decoder stops here.</summary>
    public static MediaBlock EndOfPass(int pass, long end, bool last) => new(MediaBlockKind.EndOfPass, pass, end, null, 0, last, null);

    public static MediaBlock Failure(string error) => new(MediaBlockKind.Failure, 0, 0, null, 0, true, error);
}
