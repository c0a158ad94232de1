namespace Quarn.Engine.Media;

/// <summary>The engine's sound output. Hosts with a sound device install theirs; otherwise sound goes nowhere.</summary>
public static class Audio
{
    private static IAudioOutput s_output = NullAudioOutput.Instance;

    static Audio()
    {
        EngineLoop.Resetting += Reset;
    }

    public static IAudioOutput Output
    {
        get => s_output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            s_output = value;
        }
    }

    // A reset forgets audio sources without callbacks, so their voices are closed here.
    private static void Reset()
    {
        s_output.CloseAllVoices();
        s_output = NullAudioOutput.Instance;
    }
}
