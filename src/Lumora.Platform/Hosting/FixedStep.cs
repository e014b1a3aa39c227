namespace Lumora.Platform.Hosting;

/// <summary>
/// Turns the real time between window frames into whole game frames of <see cref="StepSeconds"/>: a slow window
/// frame is caught up with several steps instead of one long one, so motion counted per frame (degrees a frame)
/// keeps its real speed. Time beyond <see cref="MaxSteps"/> steps (a stall, a dragged window) is dropped rather
/// than replayed in a burst.
/// </summary>
public sealed class FixedStep(double stepSeconds = HeadlessHost.FrameSeconds, int maxSteps = 10)
{
    private const double Slack = 0.05;
    private double _owed;

    public double StepSeconds { get; } = stepSeconds;
    public int MaxSteps { get; } = maxSteps;

    /// <summary>Game frames to run for <paramref name="elapsedSeconds"/> of real time since the last call.</summary>
    public int StepsFor(double elapsedSeconds)
    {
        if (double.IsNaN(elapsedSeconds) || elapsedSeconds < 0) elapsedSeconds = 0;
        _owed += elapsedSeconds;
        // Some slack, so a frame a little short of the beat still steps once instead of judder between 0 and 2;
        // what it borrows is paid back from the next frames, so the game keeps real time.
        var steps = (int)Math.Floor(_owed / StepSeconds + Slack);
        if (steps > MaxSteps)
        {
            _owed = 0;
            return MaxSteps;
        }
        _owed -= steps * StepSeconds;
        return steps;
    }
}
