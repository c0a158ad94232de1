/*
 * Checks that Utils writes and reads 16-bit and 32-bit integers with the most significant byte
 * first, and what Decode32 does when the array is too short.
 */
using Quarn.Engine;
using Quarn.Shell.Tests.Framework.Core;

namespace Quarn.Shell.Tests.Framework.Network;

public class UtilsTests : FrameworkTestBase
{
    [Theory]
    [InlineData(0, "00000000")]
    [InlineData(0x01020304, "01020304")]
    [InlineData(-1, "FFFFFFFF")]
    [InlineData(int.MinValue, "80000000")]
    public void Int32_values_are_written_and_read_big_endian(int value, string hex)
    {
        // Two bytes more than the value needs, so that offset 1 has to be honoured: 0x01020304
        // lands in bytes 1 to 4.
        var bytes = new byte[6];

        Assert.Equal(4, Utils.Encode32(bytes, 1, value));
        int decoded = 0;
        Assert.Equal(4, Utils.Decode32(bytes, 1, ref decoded));

        Assert.Equal(hex, Convert.ToHexString(bytes, 1, 4));
        Assert.Equal(value, decoded);
    }

    [Fact]
    public void Decode32_short_of_four_bytes_logs_returns_4_and_leaves_the_value()
    {
        using var log = new LogRecorder();
        int value = 1234;

        Assert.Equal(4, Utils.Decode32([0x01, 0x02], 0, ref value));

        Assert.Equal(1234, value);
        string line = Assert.Single(log.Messages(LogType.Error));
        Assert.StartsWith("Decode32=", line);
        // 258 is 0x0102, the two bytes present read big-endian. It appears only in the log, while
        // value stays 1234.
        Assert.EndsWith("=2/0=258", line);
    }

    [Fact]
    public void Int16_values_round_trip_big_endian()
    {
        var bytes = new byte[2];
        short decoded = 0;

        Utils.Encode16(bytes, 0, -2);
        Assert.Equal(2, Utils.Decode16(bytes, 0, ref decoded));

        Assert.Equal("FFFE", Convert.ToHexString(bytes));
        Assert.Equal(-2, decoded);
    }
}
