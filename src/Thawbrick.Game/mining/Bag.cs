using System.Numerics;
using Thawbrick.Platform;

namespace Thawbrick.Game;

/// <summary>The stack of bricks on the hero's back: columns of 25, each standing 0.12 behind the last.</summary>
public sealed class Bag : Behaviour
{
    /// <summary>The inactive stack brick; its parent holds the stack, its first child carries the renderer.</summary>
    [Designer] public SceneObject? bricks;

    private BrickProcessor? _brickProcessor;
    private Capacity? _capacity;

    /// <summary>The stacked bricks in the order they were added; the exchange takes this very list.</summary>
    public List<SceneObject> _existingBricks { get; } = new();

    public float BrickY = 0.12f;

    /// <summary>Bricks stacked on this load, sold or not, for the run's summary.</summary>
    public int Stacked { get; private set; }

    protected override void Start()
    {
        _brickProcessor = FindObjectOfType<BrickProcessor>();
        _capacity = FindObjectOfType<Capacity>();
    }

    public bool CanGet() => _capacity?.CanGet() ?? false;

    /// <summary>Stacks one brick of a grade; <paramref name="pos"/> is its 1-based place in the stack.</summary>
    public void SetBrick(int brick, out int pos)
    {
        _capacity?.UpdateValue(1);
        var template = bricks!;
        var copy = Instantiate(template, template.Parent);
        var n = _existingBricks.Count;
        var column = n / 25;
        var row = n % 25;
        copy.LocalPosition = new Vector3(-BrickY * column, BrickY * row, Random.Range(-0.05f, 0.05f));
        _existingBricks.Add(copy);
        if (copy.Children.Count > 0 && copy.Children[0].GetComponent<MeshRenderer>() is { } renderer && _brickProcessor is not null)
            renderer.Material = _brickProcessor.BrickMat(brick);
        copy.Name = BrickGrade.ToName(brick);
        copy.SetActive(true);
        copy.LocalScale *= Random.Range(0.8f, 0.9f);
        var x = Random.Range(0f, 360f);
        var y = Random.Range(0f, 360f);
        var z = Random.Range(0f, 360f);
        copy.LocalRotation = Rotations.Euler(x, y, z);
        pos = _existingBricks.Count;
        Stacked++;
        Engine.Sound.Play(SoundNames.Stack, SoundNames.StackPitch(pos));
    }
}
