using Thawbrick.Platform;

namespace Thawbrick.Hosting;

/// <summary>
/// A clock that stands still while paused: the time spent in the pause menu never reaches the game,
/// so after a resume it goes on from where it stopped.
/// </summary>
public sealed class PausableClock(IClock inner) : IClock
{
    private double _pausedAt;
    private double _lost;

    public bool Paused { get; private set; }

    public double Now => (Paused ? _pausedAt : inner.Now) - _lost;

    public void Pause()
    {
        if (Paused) return;
        _pausedAt = inner.Now;
        Paused = true;
    }

    public void Resume()
    {
        if (!Paused) return;
        _lost += inner.Now - _pausedAt;
        Paused = false;
    }
}
