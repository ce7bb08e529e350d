/*
 * Exercises PauseMenu without a window, by calling its focus and action methods directly and
 * comparing the results they return. The menu has a main page and a settings page, and OnSettings
 * opens the second for the tests that start there.
 */
using Thawbrick.Desktop;
using Thawbrick.Hosting;

namespace Thawbrick.Tests.Desktop;

public sealed class PauseMenuTests
{
    [Fact]
    public void The_main_page_resumes_opens_the_settings_and_quits()
    {
        var menu = new PauseMenu(new GameSettings());
        Assert.Equal([PauseMenuItem.Resume, PauseMenuItem.Settings, PauseMenuItem.Quit], menu.Items);
        Assert.Equal(PauseMenuResult.Resume, menu.Activate());
        menu.MoveFocus(-1);
        Assert.Equal(PauseMenuResult.Quit, menu.Activate());
        // From Quit, row 2 of three, two steps give (2 + 2) mod 3 = 1, the Settings row.
        menu.MoveFocus(+2);
        Assert.Equal(PauseMenuItem.Settings, menu.Focused);
        Assert.Equal(PauseMenuResult.None, menu.Activate());
        Assert.True(menu.OnSettingsPage);
        Assert.Equal(PauseMenuItem.MasterVolume, menu.Focused);

        // Back from the settings lands on their row; back again leaves the menu.
        Assert.Equal(PauseMenuResult.None, menu.Back());
        Assert.Equal(PauseMenuItem.Settings, menu.Focused);
        Assert.Equal(PauseMenuResult.Resume, menu.Back());
    }

    [Theory]
    [InlineData(0.8f, +1, 0.9f)]
    [InlineData(1f, +1, 1f)]
    [InlineData(0.05f, -1, 0f)]
    [InlineData(0f, -1, 0f)]
    public void Volumes_move_in_tenths_and_stop_at_the_ends(float from, int direction, float want)
    {
        // Both volumes start equal because the settings page opens on the master row and the
        // effects row comes next, so one expected value serves both.
        var menu = OnSettings(new GameSettings { MasterVolume = from, EffectsVolume = from });
        menu.Adjust(direction);
        menu.MoveFocus(+1);
        menu.Adjust(direction);
        // A step from 0.05 down would give -0.05 and is held at 0; four decimals absorb float
        // rounding in the tenths.
        Assert.Equal(want, menu.Settings.MasterVolume, 4);
        Assert.Equal(want, menu.Settings.EffectsVolume, 4);
    }

    [Theory]
    [InlineData(PauseMenuItem.Fullscreen)]
    [InlineData(PauseMenuItem.VSync)]
    [InlineData(PauseMenuItem.ShowFrameRate)]
    public void Switches_flip_on_enter_and_on_left_or_right(PauseMenuItem item)
    {
        var menu = OnSettings(new GameSettings());
        while (menu.Focused != item) menu.MoveFocus(+1);
        // This works only while a change replaces Settings: if the object were altered in place,
        // before would change with it and NotEqual would fail.
        var before = menu.Settings;
        Assert.Equal(PauseMenuResult.SettingsChanged, menu.Activate());
        Assert.NotEqual(before, menu.Settings);
        Assert.Equal(PauseMenuResult.SettingsChanged, menu.Adjust(-1));
        Assert.Equal(before, menu.Settings);
    }

    [Fact]
    public void The_privacy_row_asks_for_the_dialog_and_the_focus_wraps()
    {
        var menu = OnSettings(new GameSettings());
        menu.MoveFocus(-1);
        Assert.Equal(PauseMenuItem.Back, menu.Focused);
        menu.MoveFocus(-1);
        Assert.Equal(PauseMenuResult.Privacy, menu.Activate());
        Assert.Equal(PauseMenuResult.None, menu.Adjust(+1));
        Assert.Contains("80%", menu.Label(PauseMenuItem.MasterVolume), StringComparison.Ordinal);
    }

    private static PauseMenu OnSettings(GameSettings settings)
    {
        var menu = new PauseMenu(settings);
        // One step from Resume, where a new menu starts, reaches Settings.
        menu.MoveFocus(+1);
        menu.Activate();
        return menu;
    }
}
