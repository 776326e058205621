namespace Custom_Debug_Log.Scripts;

/// <summary>Where the frame-rate overlay is drawn: nowhere, or one of nine places on the screen, row by row.</summary>
public enum alignmentType
{
    Nothing = 0,
    UpperLeft = 1,
    UpperCenter = 2,
    UpperRight = 3,
    MiddleLeft = 4,
    MiddleCenter = 5,
    MiddleRight = 6,
    LowerLeft = 7,
    LowerCenter = 8,
    LowerRight = 9,
}
