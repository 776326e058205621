namespace Lasso.Engine.Input;

/// <summary>Turns the pointer's held state, read once a frame, and the presses and releases the window counted since the last
/// frame into the state a frame is fed, so that a press and its release that both fall between two frames still count: the
/// frame sees the pointer down, and the next frame sees it up (a button is tapped, a drag starts and ends).</summary>
/// <remarks>A quick release and press again between two frames is split the other way round: up for one frame, then down. Touchpads'
/// tap-to-click and a quick mouse click are both such presses. Pure logic, so every host and the tests share it.</remarks>
public sealed class PointerTapLatch
{
    private bool fed;
    private bool? owed;

    /// <summary>The state to feed this frame.</summary>
    /// <param name="held">Whether the pointer is held now.</param>
    /// <param name="presses">Presses counted since the last frame.</param>
    /// <param name="releases">Releases counted since the last frame.</param>
    public bool Next(bool held, int presses, int releases)
    {
        bool state;
        if (owed is { } pending)
        {
            // The second half of a tap split over two frames; a tap that came meanwhile is split again after it.
            state = pending;
            owed = null;
            if (state != held)
            {
                owed = held;
            }
            else if (!held && presses > 0 && releases > 0)
            {
                owed = true;
            }
        }
        else if (!fed && !held && presses > 0 && releases > 0)
        {
            state = true;
            owed = false;
        }
        else if (fed && held && releases > 0 && presses > 0)
        {
            state = false;
            owed = true;
        }
        else
        {
            state = held;
        }
        fed = state;
        return state;
    }
}
