/*
 * Checks FixedStep, which turns uneven real frame times into whole game steps and carries the
 * difference over to the next call.
 */
using Lumora.Platform.Hosting;

namespace Lumora.Platform.Tests.Hosting;

public class FixedStepTests
{
    [Theory]
    // real seconds between window frames → game frames run for each
    [InlineData(new[] { 0.01, 0.01, 0.01 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.0099, 0.0101, 0.01 }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.035, 0.005 }, new[] { 3, 1 })]
    [InlineData(new[] { 0.004, 0.004, 0.004 }, new[] { 0, 0, 1 })]
    [InlineData(new[] { 0.0096, 0.0096, 0.0096, 0.0096 }, new[] { 1, 0, 1, 1 })]
    [InlineData(new[] { 0.5, 0.01 }, new[] { 10, 1 })]
    [InlineData(new[] { -1.0, double.NaN, 0.02 }, new[] { 0, 0, 2 })]
    public void SlowFramesAreCaughtUpInWholeStepsAndAStallIsCapped(double[] elapsed, int[] steps)
    {
        // 0.0096 is close enough to run a step, leaving a debt of 0.0004. The next call has
        // 0.0092, too little; then 0.0188 and 0.0184 run one each. A stall of 0.5 s would be 50
        // steps; it runs 10 and drops the rest, so the next call gives 1.
        var stepper = new FixedStep(0.01, maxSteps: 10);
        Assert.Equal(steps, elapsed.Select(stepper.StepsFor).ToArray());
    }

    [Fact]
    public void OverALongRunTheGameKeepsRealTime()
    {
        var stepper = new FixedStep(0.01);
        var random = new Random(5);
        var frames = 0;
        var real = 0.0;
        for (var i = 0; i < 2000; i++)
        {
            var dt = 0.004 + random.NextDouble() * 0.03;
            real += dt;
            frames += stepper.StepsFor(dt);
        }
        // Game time may trail by about one step not yet run, and lead only by the little that
        // early steps allow.
        Assert.InRange(frames * 0.01, real - 0.011, real + 0.001);
    }
}
