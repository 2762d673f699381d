namespace VeskSoft;

/// <summary>
/// The player's music and effect switches, the one rule every screen with sound toggles follows:
/// the switch changes the players and the option at once and saves the options.
/// </summary>
public static class SoundOptions
{
    /// <summary>
    /// Music off (the player is muted, which stops its track) or on again (unmuted, and
    /// <paramref name="trackWhenOn"/> starts unless it is already playing). Saves the options.
    /// </summary>
    /// <returns>Whether music is now on.</returns>
    public static bool SwitchMusic(string trackWhenOn)
    {
        var option = MyInfo.Instance.option;
        var bgm = VKSound.Instance.bgm;
        option.isBGM = !option.isBGM;
        bgm.mute = !option.isBGM;
        if (option.isBGM)
            bgm.Play(trackWhenOn);
        option.SaveData();
        return option.isBGM;
    }

    /// <summary>Effects off or on again (one mute for every effect player). Saves the options.</summary>
    /// <returns>Whether effects are now on.</returns>
    public static bool SwitchEffects()
    {
        var option = MyInfo.Instance.option;
        option.isEffect = !option.isEffect;
        VKSound.Instance.effect.mute = !option.isEffect;
        option.SaveData();
        return option.isEffect;
    }
}
