/*
 * Plays a list of input events against the running game, as a player's hands would. Each Update
 * first attaches to a joystick if needed, then lets go of the keys tapped in the previous one,
 * then applies every event that has come due. Events must be sorted by time, because playback
 * stops at the first one that is not yet due. An event that cannot be carried out is passed over,
 * not retried.
 */
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Plays a timeline of stick moves, clicks and hero placements at their game times.</summary>
public sealed class ScriptedInput : Behaviour
{
    private StickDriver? _driver;
    /// <summary>
    /// Index of the first event not yet applied; it only moves forward, so each event plays once.
    /// </summary>
    private int _next;
    private readonly List<Key> _tapped = new();

    [Designer] public IReadOnlyList<InputEvent> events = Array.Empty<InputEvent>();

    protected override void Update()
    {
        // Kept through level loads: each level brings its own joystick.
        if (_driver is not { IsAttached: true } && FindObjectOfType<Joystick>() is { } joystick) _driver = new StickDriver(Engine, joystick);
        // Has to run before the new events: released after them, a key would go down and up within
        // the same Update.
        ReleaseTappedKeys();
        while (_next < events.Count && events[_next].T <= Time.Now + 1e-9) Apply(events[_next++]);
    }

    /// <summary>
    /// Stick events do nothing while no joystick has been found, and they are still used up.
    /// </summary>
    private void Apply(InputEvent e)
    {
        switch (e)
        {
            case InputEvent.Stick s: _driver?.Steer(s.Input); break;
            case InputEvent.Release: _driver?.Release(); break;
            case InputEvent.Click c: ClickButton(c.Name); break;
            case InputEvent.Goto g: PlaceHero(g.Name); break;
            case InputEvent.SdkClose: CloseSdkScreen(); break;
            case InputEvent.Consent c: AnswerConsent(c.Given); break;
            case InputEvent.KeyTap k: TapKey(k.Key); break;
        }
    }

    private void TapKey(Key key)
    {
        Engine.Input.SetKey(key, true);
        _tapped.Add(key);
    }

    private void ReleaseTappedKeys()
    {
        foreach (var key in _tapped) Engine.Input.SetKey(key, false);
        _tapped.Clear();
    }

    private void ClickButton(string name)
    {
        var button = Find(name)?.GetComponent<Button>();
        if (button is null || !button.Click()) Log.Warning($"scripted click at {Time.Now:F2}s: no active, clickable button named {JsonData.Quote(name)}");
    }

    private void CloseSdkScreen()
    {
        if (Engine.Sdk is not IScriptableSdk sdk || !sdk.CloseOpenScreen())
            Log.Warning($"scripted sdk close at {Time.Now:F2}s: no SDK screen that can be closed is up");
    }

    private void AnswerConsent(bool given)
    {
        if (Engine.Sdk is IScriptableSdk sdk) sdk.AnswerConsent(given);
        else Log.Warning($"scripted consent at {Time.Now:F2}s: this SDK takes no scripted answers");
    }

    private void PlaceHero(string name)
    {
        var hero = Find(ObjectNames.Hero);
        var target = Find(name);
        if (hero is null || target is null)
        {
            Log.Warning($"scripted goto at {Time.Now:F2}s: no active object named {JsonData.Quote(name)}");
            return;
        }
        // Only X and Z come from the target; the hero keeps its own height. A hero at Y 1 sent to
        // (5, 0, 3) lands on (5, 1, 3).
        hero.Position = target.Position with { Y = hero.Position.Y };
    }
}
