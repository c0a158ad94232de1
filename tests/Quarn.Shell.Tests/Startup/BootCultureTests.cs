using System.Globalization;
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Startup;

/// <summary>
/// "en-US" becomes the default culture while the thread that boots keeps the device's, which the telemetry reports.
/// A thread that never chose a culture follows the default, so the boot must pin its own first. Threads are started
/// here without the starter's execution context, which would carry its culture along.
/// </summary>
public sealed class BootCultureTests : FrameworkTestBase
{
    private static readonly CultureInfo s_device = CultureInfo.GetCultureInfo("de-DE");

    [Fact]
    public void The_booting_thread_keeps_the_device_culture_and_threads_that_choose_none_take_english()
    {
        var before = (CultureInfo.DefaultThreadCurrentCulture, CultureInfo.DefaultThreadCurrentUICulture);
        // As on a device: the booting thread has not chosen a culture; it follows what the machine gives it.
        CultureInfo.DefaultThreadCurrentCulture = s_device;
        CultureInfo.DefaultThreadCurrentUICulture = s_device;
        try
        {
            var (booting, bootingUi, fresh) = OnFreshThread(() =>
            {
                BootCulture.Apply();
                var later = OnFreshThread(() => (CultureInfo.CurrentCulture.Name, "", ""));
                return (CultureInfo.CurrentCulture.Name, CultureInfo.CurrentUICulture.Name, later.Item1);
            });

            Assert.Equal("de-DE", booting);
            Assert.Equal("de-DE", bootingUi);
            Assert.Equal(BootCulture.DefaultName, fresh);
            Assert.Equal(BootCulture.DefaultName, CultureInfo.DefaultThreadCurrentUICulture?.Name);
        }
        finally
        {
            EngineLoop.Reset();
            var after = (CultureInfo.DefaultThreadCurrentCulture, CultureInfo.DefaultThreadCurrentUICulture);
            CultureInfo.DefaultThreadCurrentCulture = before.DefaultThreadCurrentCulture;
            CultureInfo.DefaultThreadCurrentUICulture = before.DefaultThreadCurrentUICulture;
            // The reset put back the defaults the boot found.
            Assert.Equal((s_device, s_device), after);
        }
    }

    private static (string, string, string) OnFreshThread(Func<(string, string, string)> work)
    {
        (string, string, string) result = default;
        var thread = new Thread(() => result = work());
        using (ExecutionContext.SuppressFlow()) thread.Start();
        thread.Join();
        return result;
    }
}
