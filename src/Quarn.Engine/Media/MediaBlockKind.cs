namespace Quarn.Engine.Media;

internal enum MediaBlockKind
{
    /// <summary>Decoded bytes: a video frame or a run of sound samples.</summary>
    Data,
    /// <summary>The decoder reached the end of the file; <see cref="MediaBlock.Index"/> is the index after the pass's last block.</summary>
    EndOfPass,
    Failure,
}
