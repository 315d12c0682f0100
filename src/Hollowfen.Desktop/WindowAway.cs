using Hollowfen.Platform;

namespace Hollowfen.Desktop;

/// <summary>
/// A window the player has put away (minimised, or another window took the focus) holds the game as a phone
/// holds a game put in a pocket: game time stands still and every sound holds; the frame that brings it back
/// adds no time, so nothing jumps. Uses the World's own hold for a hidden window, so an advert or a popup
/// closing meanwhile does not start the game again.
/// </summary>
internal static class WindowAway
{
    /// <summary>Tells the World whether the window is away this frame and returns the frame time to step it by.</summary>
    public static float Apply(World world, bool minimised, bool focused, float frameTime) => Apply(world, minimised || !focused, frameTime);

    /// <summary>The same, with the window's state as one flag (as an input recording holds it).</summary>
    public static float Apply(World world, bool away, float frameTime)
    {
        bool back = world.Time.WindowHidden && !away;
        world.Time.WindowHidden = away;
        // A popup's hold is left to the World, which holds only the game's own sound so the popup's clicks are heard.
        world.Audio.Paused = world.IsHeldByAdvert || away;
        return back ? 0f : frameTime;
    }
}
