/*
 * Checks the table of window and engine key pairs in InputPump.Keys, first by sample pairs and
 * then as a whole, so an engine key added without a pair fails here.
 */
using Raylib_cs;
using Thawbrick.Desktop;
using Key = Thawbrick.Platform.Key;

namespace Thawbrick.Tests.Desktop;

public sealed class InputPumpTests
{
    [Theory]
    [InlineData(KeyboardKey.A, Key.A)]
    [InlineData(KeyboardKey.W, Key.W)]
    [InlineData(KeyboardKey.Z, Key.Z)]
    [InlineData(KeyboardKey.Zero, Key.Digit0)]
    [InlineData(KeyboardKey.Five, Key.Digit5)]
    [InlineData(KeyboardKey.Nine, Key.Digit9)]
    [InlineData(KeyboardKey.F1, Key.F1)]
    [InlineData(KeyboardKey.F12, Key.F12)]
    [InlineData(KeyboardKey.Left, Key.Left)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    public void Window_keys_map_to_the_engine_keys_of_the_same_name(KeyboardKey window, Key engine)
    {
        Assert.Contains((window, engine), InputPump.Keys);
    }

    [Fact]
    public void Every_engine_key_comes_from_exactly_one_window_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).OrderBy(k => k);
        // Both sides are sorted, so the table's order is free, while a missing or doubled engine
        // key makes the sequences differ.
        Assert.Equal(keys, InputPump.Keys.Select(k => k.Engine).OrderBy(k => k));
        Assert.Equal(InputPump.Keys.Length, InputPump.Keys.Select(k => k.Window).Distinct().Count());
    }
}
