namespace Ragbrawl.Bench;

/// <summary>A built scene whose frames can be timed in blocks, so that two scenes can be timed in turn.</summary>
public interface ITimedRoom
{
    /// <summary>Runs <paramref name="frames"/> frames and answers the mean microseconds of one, the bench's own work left out.</summary>
    double TimeFrames(int frames);
}
