/// <summary>The colours a log line can be wrapped in; the texts are in <see cref="ILoggerCompoent.color"/>.</summary>
public enum LogColor
{
    cyan = 0,
    black = 1,
    blue = 2,
    brown = 3,
    darkblue = 4,
    magenta = 5,
    green = 6,
    grey = 7,
    lightblue = 8,
    lime = 9,
    maroon = 10,
    navy = 11,
    olive = 12,
    orange = 13,
    purple = 14,
    red = 15,
    silver = 16,
    teal = 17,
    white = 18,
    yellow = 19,
}
