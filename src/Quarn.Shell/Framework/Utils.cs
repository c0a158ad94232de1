using Quarn.Engine;

/// <summary>The big-endian codec of the packet frame, and clock readings.</summary>
public static class Utils
{
    /// <summary>The persistent data folder followed by "/".</summary>
    public static string AssetRoom = Application.PersistentDataPath + "/";

    /// <summary>Writes <paramref name="l"/> big-endian at <paramref name="offset"/>; returns the 4 bytes written.</summary>
    public static int Encode32(byte[] p, int offset, int l)
    {
        p[offset] = (byte)(l >> 24);
        p[offset + 1] = (byte)(l >> 16);
        p[offset + 2] = (byte)(l >> 8);
        p[offset + 3] = (byte)l;
        return 4;
    }

    /// <summary>
    /// Reads a big-endian int32 at <paramref name="offset"/> into <paramref name="c"/>; returns 4. Short of four
    /// bytes it logs the failure and leaves <paramref name="c"/> as it was, still answering 4.
    /// </summary>
    public static int Decode32(byte[] p, int offset, ref int c)
    {
        int value = 0;
        try
        {
            for (int i = 0; i < 4; i++) value = (value << 8) | p[offset + i];
            c = value;
        }
        catch (IndexOutOfRangeException e)
        {
            EngineLog.Error(string.Format("Decode32={0}={1}/{2}={3}", e.Message, p.Length, offset, value));
        }
        return 4;
    }

    public static int Encode16(byte[] p, int offset, short l)
    {
        p[offset] = (byte)(l >> 8);
        p[offset + 1] = (byte)l;
        return 2;
    }

    public static int Decode16(byte[] p, int offset, ref short c)
    {
        int value = 0;
        try
        {
            for (int i = 0; i < 2; i++) value = (value << 8) | p[offset + i];
            c = (short)value;
        }
        catch (IndexOutOfRangeException e)
        {
            EngineLog.Error(string.Format("Decode16={0}={1}/{2}={3}", e.Message, p.Length, offset, value));
        }
        return 2;
    }

    /// <summary>Local now in milliseconds since 1 January of year 1.</summary>
    public static long GetTimestamp() => DateTime.Now.Ticks / 10000;

    public static long GetDateTimeNowTicks() => DateTime.Now.Ticks;

    public static DateTime GetDateTime() => DateTime.Now;
}
