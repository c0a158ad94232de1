using System.Globalization;
using System.Net.WebSockets;
using Quarn.Engine;
using QFW;

/// <summary>
/// The WebSocket transport of web builds, at <see cref="GameConfig.WebSocketAddressFormat"/> ("wss://{0}:{1}/ws").
/// Each frame the gameplay sends goes out as one binary message; each message received is one chunk (event 7).
/// </summary>
/// <remarks>
/// The client's notices (open, message, error, close) arise on pool threads and are handed to the main thread in
/// the order they happened; the socket and the flag are only touched there. A notice of a socket that is no longer
/// the current one is dropped. As with a browser's WebSocket, an error is always followed by a close. A message is
/// gathered up to <see cref="GameConfig.MaxFrameLength"/> bytes: one longer is a protocol error, which is logged
/// and closes the connection ("message too big"), so a peer cannot make the client buffer without bound. As on the
/// TCP transport, the receive loop waits while its <see cref="ReceiveWindow"/> is full, and a send that would leave
/// more than <see cref="GameConfig.MaxUnsentBytes"/> unsent ends the connection.
/// </remarks>
public class TcpNetworkComponent_WSS : INetworkComponent
{
    private const int ReceiveBufferSize = 64 * 1024;

    private ClientWebSocket? tcpClient;
    private bool connected;

    // The client allows one send at a time: each message waits for the one before.
    private Task sends = Task.CompletedTask;

    // Bytes of the current socket's messages handed over and not yet sent.
    private long unsent;

    public TcpNetworkComponent_WSS() =>
        GameMain.Instance!.eventSystem.RegisterEvent((int)EventID.ON_Network_Request_Send_Buffer, SendBuffer);

    public bool Connected => connected;

    public void SendBuffer(object buffer) => Send((byte[])buffer);

    public void Send(byte[] buffer) =>
        GameMain.Instance!.GetQFWComponent<MainThreadComponent>()!.SendMsgQueue.Enqueue((byte[])buffer.Clone());

    public void Connect(string ip, int port)
    {
        Close();
        var socket = new ClientWebSocket();
        tcpClient = socket;
        sends = Task.CompletedTask;
        Interlocked.Exchange(ref unsent, 0);
        string address = string.Format(CultureInfo.InvariantCulture, GameConfig.WebSocketAddressFormat, ip, port);
        _ = Run(socket, address);
    }

    public void Close()
    {
        if (tcpClient is not { } socket) return;
        _ = CloseAfter(sends, socket);
        tcpClient = null;
        connected = false;
    }

    public void SendMsg(byte[] buffer)
    {
        if (connected && tcpClient is { } socket)
        {
            long waiting = Interlocked.Read(ref unsent);
            if (waiting > 0 && waiting + buffer.Length > GameConfig.MaxUnsentBytes)
            {
                // The server has stopped reading; the receive loop reports the aborted socket as an error and a close.
                EngineLog.Error($"Send msg 连接断开: {waiting} bytes are still unsent, the server does not read");
                connected = false;
                socket.Abort();
                return;
            }
            Interlocked.Add(ref unsent, buffer.Length);
            var bus = Bus();
            bus.Broadcast((int)EventID.ON_Network_Request_Send_Begin);
            sends = SendAfter(sends, socket, buffer);
            bus.Broadcast((int)EventID.ON_Network_Request_Send_End);
            return;
        }
        EngineLog.Error("Send msg 连接断开");
        Bus().Broadcast((int)EventID.ON_Network_NotConnected);
    }

    private async Task Run(ClientWebSocket socket, string address)
    {
        try
        {
            await socket.ConnectAsync(new Uri(address), CancellationToken.None).ConfigureAwait(false);
            Notify(socket, () =>
            {
                connected = true;
                Bus().Broadcast((int)EventID.ON_Network_Connected);
            });

            var buffer = new byte[ReceiveBufferSize];
            var window = new ReceiveWindow(GameConfig.ReceiveQueueBytes);
            using var message = new MemoryStream();
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None).ConfigureAwait(false);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    if (socket.State == WebSocketState.CloseReceived)
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
                    break;
                }
                long length = message.Length + result.Count;
                if (length > GameConfig.MaxFrameLength)
                {
                    Notify(socket, () => Logger.LogError(LogColor.red, "包长度异常=" + length));
                    await CloseTooBig(socket).ConfigureAwait(false);
                    break;
                }
                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage) continue;
                byte[] chunk = message.ToArray();
                message.SetLength(0);
                await window.WaitForRoomAsync(CancellationToken.None).ConfigureAwait(false);
                window.Hand(chunk, received =>
                {
                    if (ReferenceEquals(tcpClient, socket)) Bus().Broadcast((int)EventID.ON_Network_Response_Buffer, received);
                });
            }
        }
        catch (Exception e)
        {
            Notify(socket, () =>
            {
                EngineLog.Error("tcp 连接失败=" + e.Message);
                connected = false;
            });
        }
        Notify(socket, () =>
        {
            connected = false;
            Bus().Broadcast((int)EventID.ON_Network_Close);
        });
        socket.Dispose();
    }

    private async Task SendAfter(Task previous, ClientWebSocket socket, byte[] buffer)
    {
        await previous.ConfigureAwait(false);
        try
        {
            await socket.SendAsync(buffer, WebSocketMessageType.Binary, endOfMessage: true, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A broken socket: aborting it fails the receive loop, which reports the error and the close.
            socket.Abort();
        }
        finally
        {
            if (ReferenceEquals(Volatile.Read(ref tcpClient), socket)) Interlocked.Add(ref unsent, -buffer.Length);
        }
    }

    private static async Task CloseTooBig(ClientWebSocket socket)
    {
        try
        {
            await socket.CloseOutputAsync(WebSocketCloseStatus.MessageTooBig, null, CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A send of ours may be under way, which a close cannot overtake: the connection ends without one.
            socket.Abort();
        }
    }

    // Closes after the messages already handed over; a socket still connecting is abandoned instead.
    private static async Task CloseAfter(Task previous, ClientWebSocket socket)
    {
        await previous.ConfigureAwait(false);
        try
        {
            if (socket.State == WebSocketState.Open)
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, null, CancellationToken.None).ConfigureAwait(false);
            else
                socket.Abort();
        }
        catch (Exception)
        {
            socket.Abort();
        }
    }

    private void Notify(ClientWebSocket socket, Action notice) =>
        GameMain.Instance?.GetQFWComponent<MainThreadComponent>()?.quere.Enqueue(() =>
        {
            if (ReferenceEquals(tcpClient, socket)) notice();
        });

    private static EventSystem Bus() => GameMain.Instance!.eventSystem;
}
