namespace Lumora.Platform.Services;

/// <summary>Native-style alert dialogs. Several may be open at once; the newest is on top.</summary>
public interface IAlertService
{
    /// <summary>
    /// Opens an alert; <paramref name="onDone"/> gets the index of the pressed button. Enter presses
    /// <paramref name="defaultButton"/>: name the safe choice for destructive or paying questions.
    /// </summary>
    void Show(string title, string message, IReadOnlyList<string> buttons, Action<int>? onDone = null, int defaultButton = 0);
    IReadOnlyList<AlertInfo> Open { get; }
}

public sealed record AlertInfo(string Title, string Message, IReadOnlyList<string> Buttons, int DefaultButton = 0);

/// <summary>Opens web addresses outside the game (system browser). Only http and https are opened.</summary>
public interface IUrlOpener
{
    /// <returns>false when the address was refused or could not be opened.</returns>
    bool Open(string url);
}

/// <summary>The advertising service as the game sees it.</summary>
public interface IAdService
{
    bool IsInitialized { get; }
    void Initialize();
    bool IsInterstitialReady();
    void ShowInterstitial();
    bool IsRewardedReady();
    void ShowRewarded();
    /// <summary>Whether an advert covers the game now.</summary>
    bool IsShowing { get; }
    /// <summary>Raised only for a rewarded video watched to its end: (network, placement).</summary>
    event Action<string, string>? RewardedCompleted;
    /// <summary>Raised when any advert has closed and the game is in view again.</summary>
    event Action? Closed;
}

/// <summary>Accelerometer reading in g: x to the screen's right edge, y to its top edge, z out of the screen.
/// Lying still face up reads (0, 0, -1); held upright (0, -1, 0).</summary>
public interface IAccelerometer
{
    System.Numerics.Vector3 Acceleration { get; }
}

public sealed class FixedAccelerometer : IAccelerometer
{
    public System.Numerics.Vector3 Acceleration { get; set; } = new(0, 0, -1);
}

/// <summary>The one random source; tests fix its seed.</summary>
public interface IRandomSource
{
    /// <summary>Whole number in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>Number in [min, max].</summary>
    float Range(float min, float max);
    double NextDouble();
}

public sealed class SystemRandomSource(int? seed = null) : IRandomSource
{
    private readonly Random _random = seed is { } s ? new Random(s) : new Random();
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    public double NextDouble() => _random.NextDouble();
}
