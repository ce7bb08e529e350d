using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>One line of a scripted input timeline.</summary>
public abstract record InputEvent(double T)
{
    /// <summary>Press if not pressed, then drag the stick to this input.</summary>
    public sealed record Stick(double T, Vector2 Input) : InputEvent(T);

    public sealed record Release(double T) : InputEvent(T);

    /// <summary>Click the active button whose object has this name.</summary>
    public sealed record Click(double T, string Name) : InputEvent(T);

    /// <summary>Test aid: put the hero on the position of the active object of this name.</summary>
    public sealed record Goto(double T, string Name) : InputEvent(T);

    /// <summary>Close the publisher SDK's screen that is up, as its close button would.</summary>
    public sealed record SdkClose(double T) : InputEvent(T);

    /// <summary>Answer the publisher SDK's consent question.</summary>
    public sealed record Consent(double T, bool Given) : InputEvent(T);

    /// <summary>Press a key and let it go on the next frame.</summary>
    public sealed record KeyTap(double T, Key Key) : InputEvent(T);
}
