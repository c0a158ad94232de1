using Quarn.Engine;

namespace Quarn.Shell.Tests.Framework.Core;

public sealed class SettingsResetTests : FrameworkTestBase
{
    [Fact]
    public void An_engine_reset_puts_the_shell_settings_back_to_their_defaults()
    {
        GameConfig.HttpUrl = "http://127.0.0.1:1/";
        GameConfig.TcpUrl = "127.0.0.1";
        GameConfig.MaxFrameLength = 1024;
        GameConfig.WebSocketAddressFormat = "ws://{0}:{1}/ws";
        GameConfig.ReceiveBytesPerFrame = 1;
        GameConfig.ReceiveQueueBytes = 1;
        GameConfig.MaxUnsentBytes = 1;

        EngineLoop.Reset();

        Assert.Equal("", GameConfig.HttpUrl);
        Assert.Equal("", GameConfig.TcpUrl);
        Assert.Equal(16 * 1024 * 1024, GameConfig.MaxFrameLength);
        Assert.Equal("wss://{0}:{1}/ws", GameConfig.WebSocketAddressFormat);
        Assert.Equal(512 * 1024, GameConfig.ReceiveBytesPerFrame);
        Assert.Equal(4L * 1024 * 1024, GameConfig.ReceiveQueueBytes);
        Assert.Equal(16L * 1024 * 1024, GameConfig.MaxUnsentBytes);
    }
}
