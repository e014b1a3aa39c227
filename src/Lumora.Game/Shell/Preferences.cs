using Lumora.Platform.Audio;
using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>
/// The player's preferences kept in the stored settings: the two volume groups, larger text and reduced motion
/// (mute is the M key's own stored key). Each is applied to the world the moment it changes and again at start-up.
/// </summary>
public static class Preferences
{
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string LargerTextKey = "LargerText";
    public const string ReducedMotionKey = "ReducedMotion";

    /// <summary>How much larger every text is drawn with larger text on.</summary>
    public const float LargerTextScale = 1.2f;

    public const int FullVolume = 100;

    /// <summary>Every stored preference onto the world (nothing is written unless a stored value needs mending).</summary>
    public static void ApplyStored(GameWorld world)
    {
        foreach (var group in new[] { AudioGroup.Effects, AudioGroup.Music })
            world.Audio.SetGroupVolume(group, Volume(group) / (float)FullVolume);
        world.TextScale = LargerText ? LargerTextScale : 1f;
        world.ReducedMotion = ReducedMotion;
    }

    private static string KeyOf(AudioGroup group) => group == AudioGroup.Music ? MusicVolumeKey : EffectsVolumeKey;

    /// <summary>The stored volume of a group in percent, 0 to 100 (full when never set).</summary>
    public static int Volume(AudioGroup group) => MyUtils.GetSaveIntInRange(KeyOf(group), FullVolume, 0, FullVolume);

    public static void SetVolume(GameWorld world, AudioGroup group, int percent)
    {
        percent = Math.Clamp(percent, 0, FullVolume);
        world.Audio.SetGroupVolume(group, percent / (float)FullVolume);
        if (MyUtils.GetSaveInt(KeyOf(group), FullVolume) != percent) MyUtils.UpdateSaveInt(KeyOf(group), percent);
    }

    public static bool LargerText => MyUtils.GetBool(LargerTextKey);

    public static void SetLargerText(GameWorld world, bool on)
    {
        world.TextScale = on ? LargerTextScale : 1f;
        MyUtils.SetBool(LargerTextKey, on);
    }

    public static bool ReducedMotion => MyUtils.GetBool(ReducedMotionKey);

    public static void SetReducedMotion(GameWorld world, bool on)
    {
        world.ReducedMotion = on;
        MyUtils.SetBool(ReducedMotionKey, on);
    }
}
