namespace Lasso.Engine.Replay;

/// <summary>A recording that cannot be played: not a recording, another format or game, or damaged. The message is one line.</summary>
public sealed class RecordingException : Exception
{
    /// <summary>A refusal with its one-line reason.</summary>
    public RecordingException(string message) : base(message)
    {
    }

    /// <summary>A refusal with no reason given.</summary>
    public RecordingException() : base("the recording cannot be played")
    {
    }

    /// <summary>A refusal caused by another failure.</summary>
    public RecordingException(string message, Exception inner) : base(message, inner)
    {
    }
}
