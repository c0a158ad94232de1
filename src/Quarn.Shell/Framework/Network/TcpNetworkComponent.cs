using System.Net;
using System.Net.Sockets;
using Quarn.Engine;
using QFW;

/// <summary>
/// The TCP transport. Names are resolved on a thread of their own and the socket completes on pool threads; what
/// they produce (connected, not connected, bytes, write done, closed) is queued on <see cref="MainThreadComponent"/>
/// in the order it happened and raised there, because the handlers enter the gameplay assembly.
/// </summary>
/// <remarks>
/// Each <see cref="Connect"/> starts a new <see cref="NetworkObject"/>, and only the current one's events are
/// raised: whether it is still current is asked on the main thread, when the event is about to be raised, so a
/// connect or read that completes after a newer <see cref="Connect"/> or a <see cref="Close"/> reaches nobody.
/// Every completion catches its own exceptions; one left to a pool thread would end the process.
/// Memory stays bounded whatever the server does: the read loop stops reading while its
/// <see cref="ReceiveWindow"/> is full, and a send that would leave more than <see cref="GameConfig.MaxUnsentBytes"/>
/// unwritten ends the connection.
/// </remarks>
public class TcpNetworkComponent : INetworkComponent
{
    // Reads stay below the large-object heap's threshold (85,000 bytes): the chunks they become die young, in the
    // cheapest collections, instead of filling the heap that only full collections clear.
    private const int LargestRead = 64 * 1024;

    private NetworkObject? current;
    private readonly SendCopies copies = new();
    private long copiedOutOfReads;

    /// <summary>Received bytes copied once more than into their payload: those of reads that came short of their array.</summary>
    internal long CopiedOutOfReads => Interlocked.Read(ref copiedOutOfReads);

    /// <summary>The host name or address given to the last <see cref="Connect"/>.</summary>
    internal string ipAddress = "";

    public TcpNetworkComponent()
    {
        current = new NetworkObject();
        current.tcpClient = new TcpClient();
        GameMain.Instance!.eventSystem.RegisterEvent((int)EventID.ON_Network_Request_Send_Buffer, SendBuffer);
    }

    public bool Connected => tcpClient is { Connected: true };

    /// <summary>The client of the current connection; none while a name is resolved or after <see cref="Close"/>.</summary>
    private TcpClient? tcpClient => Volatile.Read(ref current)?.tcpClient;

    public void SendBuffer(object buffer) => Send((byte[])buffer);

    public void Send(byte[] buffer) =>
        GameMain.Instance!.GetQFWComponent<MainThreadComponent>()!.SendMsgQueue.Enqueue(copies.CopyOf(buffer));

    public void Connect(string ip, int port)
    {
        var connection = new NetworkObject();
        Interlocked.Exchange(ref current, connection)?.End();
        ipAddress = ip;
        var resolver = new Thread(() => Resolve(connection, ip, port)) { IsBackground = true, Name = "Tcp name resolution" };
        resolver.Start();
    }

    public void Close() => Interlocked.Exchange(ref current, null)?.End();

    public void SendMsg(byte[] buffer)
    {
        var connection = Volatile.Read(ref current);
        if (connection is { stream: { } stream, IsEnded: false } && connection.tcpClient is { Connected: true })
        {
            long unsent = Interlocked.Read(ref connection.unsent);
            if (unsent > 0 && unsent + buffer.Length > GameConfig.MaxUnsentBytes)
            {
                // The server has stopped reading: waiting longer only piles the gameplay's frames up in memory.
                Logger.Log(LogColor.red, $"Send msg 连接断开: {unsent} bytes are still unwritten, the server does not read");
                EndWithClose(connection);
                return;
            }
            Interlocked.Add(ref connection.unsent, buffer.Length);
            Bus().Broadcast((int)EventID.ON_Network_Request_Send_Begin);
            connection.writes = WriteAfter(connection.writes, connection, stream, buffer);
            return;
        }
        Logger.Log("Send msg 连接断开");
        Bus().Broadcast((int)EventID.ON_Network_NotConnected);
    }

    private void Resolve(NetworkObject connection, string ip, int port)
    {
        IPAddress address;
        try
        {
            address = IPAddress.TryParse(ip, out var literal) ? literal : Dns.GetHostEntry(ip).AddressList[0];
        }
        catch (Exception e)
        {
            // A name that does not resolve is a failed connect like any other.
            Logger.Log(LogColor.red, e.Message);
            connection.End();
            RaiseOnMainThread(connection, EventID.ON_Network_NotConnected);
            return;
        }

        try
        {
            if (!IsCurrent(connection)) return;
            var client = new TcpClient(address.AddressFamily);
            // Published before looking at End: either this thread sees the end, or End sees the client and closes it.
            Interlocked.Exchange(ref connection.tcpClient, client);
            if (connection.IsEnded)
            {
                client.Close();
                return;
            }
            _ = ConnectAndRead(connection, client, address, port);
        }
        catch (Exception e)
        {
            LogFailure(e);
            connection.End();
            RaiseOnMainThread(connection, EventID.ON_Network_NotConnected);
        }
    }

    private async Task ConnectAndRead(NetworkObject connection, TcpClient client, IPAddress address, int port)
    {
        try
        {
            await client.ConnectAsync(address, port).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A refused or failed connect shows as a client without a connection just below.
        }

        if (!IsCurrent(connection))
        {
            connection.End();
            return;
        }
        Logger.Log("连接服务器");
        if (!client.Connected)
        {
            Logger.Log("async Result 断开连接");
            connection.End();
            RaiseOnMainThread(connection, EventID.ON_Network_NotConnected);
            return;
        }

        // The stream is in place before "connected" is raised, so a send made in its handler finds it.
        NetworkStream stream;
        try
        {
            stream = client.GetStream();
            connection.buffer = NewReadBuffer(client);
            connection.stream = stream;
        }
        catch (Exception)
        {
            EngineLog.Error("tcpClient_Connected=" + client);
            connection.End();
            RaiseOnMainThread(connection, EventID.ON_Network_NotConnected);
            return;
        }
        RaiseOnMainThread(connection, EventID.ON_Network_Connected);
        if (stream.CanRead) await ReadLoop(connection, client.Client, stream, connection.buffer).ConfigureAwait(false);
    }

    // Each read fills the array it reads into, which is then handed over as the chunk itself (the receivers of a
    // chunk may keep it), so each byte is copied once, into its frame's payload. The reader waits for data with an
    // empty read and then reads what has arrived into an array of that size, up to the buffer's; the buffer, once
    // handed over, is replaced. Only a read that still comes short (the peer's end, or data racing the look) is
    // copied out of its array.
    private async Task ReadLoop(NetworkObject connection, Socket socket, NetworkStream stream, byte[] buffer)
    {
        try
        {
            while (IsCurrent(connection) && !connection.IsEnded)
            {
                await connection.window.WaitForRoomAsync(connection.Ending).ConfigureAwait(false);
                int arrived = socket.Available;
                if (arrived == 0)
                {
                    await stream.ReadAsync(Memory<byte>.Empty).ConfigureAwait(false);
                    arrived = socket.Available;
                }
                byte[] target = arrived == 0 || arrived >= buffer.Length ? buffer : GC.AllocateUninitializedArray<byte>(arrived);
                int read = await stream.ReadAsync(target).ConfigureAwait(false);
                if (read <= 0)
                {
                    if (connection.IsEnded) return;
                    Logger.Log("连接断开");
                    EndWithClose(connection);
                    return;
                }
                byte[] chunk = read == target.Length ? target : CopyOutOfRead(target, read);
                if (ReferenceEquals(chunk, buffer)) buffer = connection.buffer = GC.AllocateUninitializedArray<byte>(buffer.Length);
                Logger.Log("收到数据");
                connection.window.Hand(chunk, received =>
                {
                    if (IsCurrent(connection)) Bus().Broadcast((int)EventID.ON_Network_Response_Buffer, received);
                });
            }
        }
        catch (Exception e)
        {
            // A connection ended on purpose (Close, a newer Connect, a failed write) fails its pending read; that
            // is no news.
            if (connection.IsEnded) return;
            LogFailure(e);
            EndWithClose(connection);
        }
    }

    // Writes one after another in the order sent, each begun as soon as the one before it is done. A write is no
    // longer unsent by the time its end is raised, so a send made on hearing of it finds the room.
    private async Task WriteAfter(Task previous, NetworkObject connection, NetworkStream stream, byte[] buffer)
    {
        await previous.ConfigureAwait(false);
        bool counted = false;
        try
        {
            if (connection.IsEnded) return;
            await stream.WriteAsync(buffer).ConfigureAwait(false);
            Interlocked.Add(ref connection.unsent, -buffer.Length);
            counted = true;
            RaiseOnMainThread(connection, EventID.ON_Network_Request_Send_End);
        }
        catch (Exception e)
        {
            // A socket that broke between the check in SendMsg and the write: the connection is over.
            if (connection.IsEnded) return;
            LogFailure(e);
            EndWithClose(connection);
        }
        finally
        {
            if (!counted) Interlocked.Add(ref connection.unsent, -buffer.Length);
            copies.Written(buffer);
        }
    }

    private void EndWithClose(NetworkObject connection)
    {
        if (connection.End()) RaiseOnMainThread(connection, EventID.ON_Network_Close);
    }

    private byte[] CopyOutOfRead(byte[] target, int read)
    {
        Interlocked.Add(ref copiedOutOfReads, read);
        return target.AsSpan(0, read).ToArray();
    }

    private static byte[] NewReadBuffer(TcpClient client) => new byte[Math.Clamp(client.ReceiveBufferSize, 1, LargestRead)];

    private bool IsCurrent(NetworkObject connection) => ReferenceEquals(Volatile.Read(ref current), connection);

    private void RaiseOnMainThread(NetworkObject connection, EventID eventID) => Queue(() =>
    {
        if (IsCurrent(connection)) Bus().Broadcast((int)eventID);
    });

    // A reset engine has no root any more; a completion arriving after that has nowhere to go.
    private static void Queue(Action action) => GameMain.Instance?.GetQFWComponent<MainThreadComponent>()?.quere.Enqueue(action);

    private static EventSystem Bus() => GameMain.Instance!.eventSystem;

    private static void LogFailure(Exception e)
    {
        if (e is SocketException || e.InnerException is SocketException) Logger.Log(LogColor.red, "socket exception");
        else Logger.Log(LogColor.red, "exception:" + e);
    }

    /// <summary>One connection: its client, its stream, the buffer its loop reads into next and what it holds in memory.</summary>
    private sealed class NetworkObject
    {
        public TcpClient? tcpClient;
        public byte[]? buffer;

        /// <summary>Bytes read and not yet raised on the main thread.</summary>
        public readonly ReceiveWindow window = new(GameConfig.ReceiveQueueBytes);

        /// <summary>Bytes handed to writes that have not completed.</summary>
        public long unsent;

        private readonly CancellationTokenSource ending = new();

        // Set on a socket thread before "connected" is queued; read by sends on the main thread.
        public volatile NetworkStream? stream;

        /// <summary>The last write begun; main thread only.</summary>
        public Task writes = Task.CompletedTask;

        private int ended;

        public bool IsEnded => Volatile.Read(ref ended) != 0;

        /// <summary>Cancelled when the connection ends, so a read loop waiting for room stops waiting.</summary>
        public CancellationToken Ending => ending.Token;

        /// <summary>Closes the stream and the client; true for the first call only.</summary>
        public bool End()
        {
            if (Interlocked.Exchange(ref ended, 1) != 0) return false;
            ending.Cancel();
            stream?.Dispose();
            Volatile.Read(ref tcpClient)?.Close();
            return true;
        }
    }
}
