using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>
/// A slowly turning camera for recording the level, whose full-screen effect the arrow keys step
/// through. Stepping stops at both ends of the list.
/// </summary>
public sealed class O_ReviewCam : Behaviour
{
    [Designer] public O_CustomImageEffect? customImageEffect;
    [Designer] public float speed;
    [Designer] public List<Material> mats = new();

    public int currIndx;

    protected override void Start() => ActivateNewMat(0);

    protected override void Update()
    {
        Turn(speed * Time.DeltaTime);
        if (Engine.Input.GetKeyDown(Key.Left)) ActivateNewMat(currIndx - 1);
        if (Engine.Input.GetKeyDown(Key.Right)) ActivateNewMat(currIndx + 1);
    }

    /// <summary>Uses the material at <paramref name="newIndx"/> of <see cref="mats"/>; an index outside the list is ignored.</summary>
    public void ActivateNewMat(int newIndx)
    {
        if (newIndx < 0 || newIndx >= mats.Count) return;
        if (customImageEffect is not null) customImageEffect.imageEffect = mats[newIndx];
        currIndx = newIndx;
    }

    private void Turn(float degrees)
    {
        if (degrees == 0f) return;
        var self = SceneObject;
        self.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
    }
}
