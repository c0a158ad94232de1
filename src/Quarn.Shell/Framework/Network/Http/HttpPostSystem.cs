using QFW;

/// <summary>Cuts raw HTTP replies (event 13) into frames for the gameplay's <c>OnHttpPostReveive</c>.</summary>
/// <remarks>The kept tail outlives one reply: the next reply is put behind it.</remarks>
public class HttpPostSystem : ISystem
{
    private readonly FrameCutter cutter;

    public HttpPostSystem()
    {
        cutter = new FrameCutter(static (command, payload) => GameMain.Instance!.GetQFWComponent<ILRMain>()!.GetEvent().OnHttpReceive(command, payload));
        GameMain.Instance!.eventSystem.RegisterEvent((int)EventID.Http_Post_Reveive, Http_Post_Receive_Handler);
    }

    public int KeptTailLength => cutter.TailLength;

    public void Http_Post_Receive_Handler(object obj)
    {
        Logger.Log("- - - Http_Post_Receive_Handler");
        StickPackage((byte[])obj, 0);
    }

    /// <summary>Cuts <paramref name="data"/> from <paramref name="offset"/> on, behind the kept tail; a bad length drops it.</summary>
    public void StickPackage(byte[] data, int offset) => cutter.Receive(data.AsSpan(offset));

    public void InitPackageData() => cutter.InitPackageData();
}
