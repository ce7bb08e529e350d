/*
 * Keeps an ordered log of the lifecycle calls that one behaviour receives, so a test can compare
 * the whole sequence at once. Start can also launch a task from TaskOnStart, which is handed this
 * recorder and so can add its own lines through Note.
 */
using System.Collections;
using Thawbrick.Platform;

namespace Thawbrick.Tests;

/// <summary>A behaviour that writes down which engine calls it got, with the frame and step number.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Events { get; set; } = new();
    public Func<Recorder, IEnumerator>? TaskOnStart { get; set; }
    public TaskHandle? Task { get; private set; }

    /// <summary>
    /// Frame count 3 with physics step count 2 gives "f3s2".
    /// </summary>
    private string Stamp => $"f{Time.FrameCount}s{Time.PhysicsStepCount}";

    protected internal override void Awake() => Events.Add("awake");
    protected internal override void OnEnable() => Events.Add("enable");
    protected internal override void OnDisable() => Events.Add("disable");
    protected internal override void OnDestroy() => Events.Add("destroy");

    protected internal override void Start()
    {
        Events.Add($"start {Stamp}");
        // TaskOnStart has to be set before Start runs; otherwise Task stays null.
        if (TaskOnStart is not null) Task = StartTask(TaskOnStart(this));
    }

    protected internal override void FixedUpdate() => Events.Add($"fixed {Stamp}");
    protected internal override void Update() => Events.Add($"update {Stamp}");

    public void Note(string what) => Events.Add($"{what} {Stamp}");

    public void Ping() => Note("ping");
}
