using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.Assets;

public sealed class DeveloperLoaderTests : IDisposable
{
    public DeveloperLoaderTests() => Forget();

    [Fact]
    public void Without_its_settings_the_loader_loads_nothing_and_deciphering_with_it_fails()
    {
        using var log = new LogRecorder();
        var data = new byte[] { 1, 2, 3 };

        Assert.Throws<InvalidOperationException>(() => MyTool.Decrypt(ref data));

        Assert.Null(MyTool.dll_encrypt);
        Assert.Contains(log.Messages(LogType.Error), line => line.Contains("not configured"));
    }

    [Fact]
    public async Task A_received_module_whose_digest_differs_from_the_setting_is_not_loaded()
    {
        using var log = new LogRecorder();
        var listener = new TcpListener(IPAddress.Loopback, MyTool.DeveloperLoaderPort);
        listener.Start();
        try
        {
            var serve = Task.Run(async () =>
            {
                using var client = await listener.AcceptTcpClientAsync();
                await client.GetStream().WriteAsync(new byte[] { 0x4D, 0x5A, 1, 2, 3 });
            });
            MyTool.DeveloperLoaderAddress = "127.0.0.1";
            MyTool.DeveloperLoaderDigest = Convert.ToHexString(SHA256.HashData([9, 9, 9]));

            MyTool.LoadDLL();
            await serve;

            Assert.Null(MyTool.dll_encrypt);
            Assert.Contains(log.Messages(LogType.Error), line => line.Contains("does not match the expected digest"));
        }
        finally
        {
            listener.Stop();
        }
    }

    public void Dispose() => Forget();

    private static void Forget()
    {
        MyTool.DeveloperLoaderAddress = null;
        MyTool.DeveloperLoaderDigest = null;
        MyTool.dll_encrypt = null;
    }
}
