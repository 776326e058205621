/*
 * Feeds InputState one KeySet per frame and checks that pressed and released follow from the
 * change between successive sets, while down follows from the latest set alone. A second test
 * covers KeySet membership.
 */
using Lasso.Engine.Input;

namespace Lasso.Engine.Tests.Input;

public class KeyInputTests
{
    [Fact]
    public void A_key_is_pressed_in_the_frame_it_goes_down_and_released_in_the_frame_it_comes_up()
    {
        var input = new InputState();
        input.FeedKeys(KeySet.Of(Key.Space));
        Assert.True(input.IsKeyDown(Key.Space));
        Assert.True(input.IsKeyPressed(Key.Space));
        Assert.False(input.IsKeyReleased(Key.Space));

        // held on: still down, no longer a fresh press
        input.FeedKeys(KeySet.Of(Key.Space, Key.F11));
        Assert.True(input.IsKeyDown(Key.Space));
        Assert.False(input.IsKeyPressed(Key.Space));
        Assert.True(input.IsKeyPressed(Key.F11));

        // Both held keys vanish in the same frame, so each must report its own release.
        input.FeedKeys(KeySet.Empty);
        Assert.False(input.IsKeyDown(Key.Space));
        Assert.True(input.IsKeyReleased(Key.Space));
        Assert.True(input.IsKeyReleased(Key.F11));
    }

    [Fact]
    public void The_set_holds_keys_in_both_words_and_ignores_none()
    {
        var all = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var set = KeySet.Of(all);
        Assert.All(all, k => Assert.True(set.Contains(k)));
        Assert.False(set.Contains(Key.None));
        Assert.Equal(KeySet.Empty, KeySet.Empty.With(Key.None));
        // A set of all keys cannot reveal a false hit, so a single-key set is asked about another
        // key.
        Assert.False(KeySet.Of(Key.A).Contains(Key.B));
    }
}
