/// <summary>Base of the logger component, which takes the lines <see cref="Logger"/> builds once the framework has started.</summary>
public abstract class ILoggerCompoent : QFW.IComponent
{
    /// <summary>Colour texts by <see cref="LogColor"/>. Cyan and blue carry a leading tab, as the gameplay side expects.</summary>
    public static readonly string[] color =
    [
        "\t#00ffffff",
        "#000000ff",
        "\t#0000ffff",
        "#a52a2aff",
        "#0000a0ff",
        "#ff00ffff",
        "#008000ff",
        "#808080ff",
        "#add8e6ff",
        "#00ff00ff",
        "#800000ff",
        "#000080ff",
        "#808000ff",
        "#ffa500ff",
        "#800080ff",
        "#ff0000ff",
        "#c0c0c0ff",
        "#008080ff",
        "#ffffffff",
        "#ffff00ff",
    ];

    public virtual LogMode Mode { get; set; }

    public abstract void Log(string text, bool isError);

    public abstract void Log(string text, LogColor logColor, bool isError);

    /// <summary>The line wrapped in the colour markup; a value outside the table takes the default colour, white.</summary>
    internal static string Colored(LogColor logColor, string text)
    {
        int index = (uint)logColor < (uint)color.Length ? (int)logColor : (int)LogColor.white;
        return string.Format("<color={0}>{1}</color>", color[index], text);
    }
}
