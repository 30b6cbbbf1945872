/*
 * Gives lifecycle tests an ordered trace of hooks. Each recorder starts with its own list; assign
 * one list to several, with different labels, to see how their hooks interleave. With RecordSteps
 * false, the entries for physics steps and frames are left out and the others stay.
 */
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared list, prefixed with its label.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Events = new();
    public string Label = "r";
    public bool RecordSteps = true;

    private void Add(string e) => Events.Add(Label + ":" + e);

    protected override void OnCreate() => Add("create");
    protected override void OnEnable() => Add("enable");
    protected override void OnStart() => Add("start");
    protected override void OnFixedStep() { if (RecordSteps) Add("fixed"); }
    protected override void OnFrame() { if (RecordSteps) Add("frame"); }
    protected override void OnLateFrame() { if (RecordSteps) Add("late"); }
    protected override void OnDisable() => Add("disable");
    protected override void OnDestroyed() => Add("destroy");
}
