using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace HotFix_Project.Fixtures;

/// <summary>A message that writes itself only through the interface: a look-up of "WriteTo" by name finds nothing.</summary>
public class SilentMessage : IMessage
{
    public MessageDescriptor Descriptor => throw new NotSupportedException("a hand-written message has no descriptor");

    public void MergeFrom(CodedInputStream input) => input.SkipLastField();

    void IMessage.WriteTo(CodedOutputStream output)
    {
    }

    public int CalculateSize() => 0;
}
