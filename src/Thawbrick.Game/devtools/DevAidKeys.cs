using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>Development keys: F3 shows or hides the frame-rate label, F4 switches the review camera on or off.</summary>
public sealed class DevAidKeys : Behaviour
{
    [Designer] public SceneObject? _frameRate;
    [Designer] public SceneObject? _reviewCam;

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.F3)) Toggle(_frameRate);
        if (Engine.Input.GetKeyDown(Key.F4)) Toggle(_reviewCam);
    }

    private static void Toggle(SceneObject? target)
    {
        if (target is { Exists: true }) target.SetActive(!target.ActiveSelf);
    }
}
