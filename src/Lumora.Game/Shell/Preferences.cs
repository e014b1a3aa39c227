using Lumora.Game.Storage;
using Lumora.Platform.Audio;
using Lumora.Platform.Scene;

namespace Lumora.Game.Shell;

/// <summary>
/// The player's preferences kept in the stored settings: the two volume groups, larger text and reduced motion
/// (mute is the M key's own stored key). Each is applied to the world the moment it changes and again at start-up.
/// </summary>
public static class Preferences
{
    /// <summary>How much larger every text is drawn with larger text on.</summary>
    public const float LargerTextScale = 1.2f;

    public static readonly int FullVolume = StoredSettings.MusicVolume.Max;

    /// <summary>Every stored preference onto the world (nothing is written unless a stored value needs mending).</summary>
    public static void ApplyStored(GameWorld world)
    {
        foreach (var group in new[] { AudioGroup.Effects, AudioGroup.Music })
            world.Audio.SetGroupVolume(group, Volume(world, group) / (float)FullVolume);
        world.TextScale = StoredSettings.LargerText.Read(world) ? LargerTextScale : 1f;
        world.ReducedMotion = StoredSettings.ReducedMotion.Read(world);
    }

    private static StoredInt SettingOf(AudioGroup group) => group == AudioGroup.Music ? StoredSettings.MusicVolume : StoredSettings.EffectsVolume;

    /// <summary>The stored volume of a group in percent, 0 to 100 (full when never set).</summary>
    public static int Volume(GameWorld world, AudioGroup group) => SettingOf(group).Read(world);

    public static void SetVolume(GameWorld world, AudioGroup group, int percent)
    {
        var setting = SettingOf(group);
        percent = Math.Clamp(percent, setting.Min, setting.Max);
        world.Audio.SetGroupVolume(group, percent / (float)FullVolume);
        // Unchanged volumes are not written, so a first start stores no defaults.
        if (setting.Read(world) != percent) setting.Write(world, percent);
    }

    public static void SetLargerText(GameWorld world, bool on)
    {
        world.TextScale = on ? LargerTextScale : 1f;
        StoredSettings.LargerText.Write(world, on);
    }

    public static void SetReducedMotion(GameWorld world, bool on)
    {
        world.ReducedMotion = on;
        StoredSettings.ReducedMotion.Write(world, on);
    }
}
