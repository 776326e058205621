namespace Custom_Debug_Log.Scripts;

/// <summary>The colours a log line can be written in, chosen in the logger's settings.</summary>
public enum CustomColorType
{
    Red = 0,
    Yellow = 1,
    Green = 2,
    Blue = 3,
    Cyan = 4,
    Magenta = 5,
    Orange = 6,
    Olive = 7,
    Purple = 8,
    Gold = 9,
}
