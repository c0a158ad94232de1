/*
 * Carries one byte array through protobuf's coded streams without generated code: MergeFrom reads
 * back the layout WriteTo produces, and CalculateSize has to match its length.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace HotFix_Project.Fixtures;

/// <summary>A hand-written protobuf message with one bytes field (1); with its default ten bytes it is 12 bytes long.</summary>
public class BlobMessage : IMessage
{
    /// <summary>
    /// The field number sits above three wire-type bits, and type 2 is length-delimited: 8 | 2 =
    /// 10, a one-byte tag.
    /// </summary>
    private const uint BlobTag = (1 << 3) | 2;

    public byte[] Blob { get; set; } = "0123456789"u8.ToArray();

    public MessageDescriptor Descriptor => throw new NotSupportedException("a hand-written message has no descriptor");

    public void MergeFrom(CodedInputStream input)
    {
        uint tag;
        while ((tag = input.ReadTag()) != 0)
        {
            if (tag == BlobTag) Blob = input.ReadBytes().ToByteArray();
            else input.SkipLastField();
        }
    }

    public void WriteTo(CodedOutputStream output)
    {
        output.WriteTag(BlobTag);
        output.WriteBytes(ByteString.CopyFrom(Blob));
    }

    public int CalculateSize() => 1 + CodedOutputStream.ComputeBytesSize(ByteString.CopyFrom(Blob));
}
