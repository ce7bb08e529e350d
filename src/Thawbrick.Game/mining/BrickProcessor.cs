using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The brick maker: creates loose bricks and picks a brick's material by its power grade.</summary>
public sealed class BrickProcessor : Behaviour
{
    [Designer] public SceneObject? brick;

    /// <summary>Material by grade; the level builder fills the first three entries for the current level.</summary>
    [Designer] public Material[] bricksColor = Array.Empty<Material>();

    /// <summary>Loose bricks made on this load, for the run's summary.</summary>
    public int Released { get; private set; }

    /// <summary>Makes a loose brick of a grade that jumps out at a world position.</summary>
    public SceneObject InitBrick(Vector3 pos, int power)
    {
        var copy = Instantiate(brick!);
        copy.Position = pos;
        Engine.Sound.Play(SoundNames.BrickPop);
        if (copy.GetComponent<MeshRenderer>() is { } renderer) renderer.Material = BrickMat(power);
        copy.LocalRotation = Rotations.Euler(0f, Random.Range(0f, 360f), 0f);
        if (copy.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(Vector3.UnitY * Random.Range(2f, 4f), ForceMode.Impulse);
            body.AddForce(Vector3.UnitZ * Random.Range(-2f, 2f), ForceMode.Impulse);
            body.AddForce(-Vector3.UnitX * Random.Range(-2f, 2f), ForceMode.Impulse);
        }
        copy.Name = BrickGrade.ToName(power);
        copy.SetActive(true);
        Released++;
        return copy;
    }

    /// <summary>The material of a grade: entry grade modulo the list's length.</summary>
    public Material BrickMat(int power)
    {
        var n = bricksColor.Length;
        return bricksColor[(power % n + n) % n];
    }
}
