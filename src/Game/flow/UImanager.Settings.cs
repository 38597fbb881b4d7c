using RailDash.Engine;

/// <summary>
/// The settings pop-up, from the main menu or over the pause panel: the stored sound switch with
/// its label and its "off" mark, and the way to withdraw the consent to ads.
/// </summary>
public sealed partial class UImanager
{
    /// <summary>Shown while the sound is off.</summary>
    public GameObject? notshowsound;

    /// <summary>The sound switch's label.</summary>
    public Text? showsown;

    public void cliconthesetting()
    {
        ShowSoundSwitch();
        Show(showsetting, true);
    }

    public void closeonthesetting()
    {
        Show(showsetting, false);
        if (inthepanelpause.ispause) inthepanelpause.pauses?.closemenuseting();
    }

    /// <summary>Turns the sound over and lets the music follow at once.</summary>
    public void changesound()
    {
        var data = Data;
        if (data != null)
        {
            int setting = data.getsetting();
            if (setting == 0) data.savesetting(1);
            else if (setting == 1) data.savesetting(0);
        }
        ShowSoundSwitch();
        Soundmanager.soundmanager?.PlayBackgroudSound();
    }

    public void LoadDataSound() => ShowSoundSwitch();

    /// <summary>The settings over the pause panel: the pause's menu, with the switch showing what is stored.</summary>
    public void OpenSettingsFromPause()
    {
        inthepanelpause.pauses?.OnenMenuSetting();
        LoadDataSound();
    }

    void ShowSoundSwitch()
    {
        int setting = Data?.getsetting() ?? PlayerPrefs.GetInt("setting", 1);
        if (setting == 0)
        {
            Show(notshowsound, true);
            SetText(showsown, "Sound OFF");
        }
        else if (setting == 1)
        {
            Show(notshowsound, false);
            SetText(showsown, "Sound On");
        }
    }
}
