using System.Collections;
using RailDash.Engine;

/// <summary>
/// The timer bars of the powers on the heads-up display. A bar fills one step every tenth of a
/// second and the power ends when it is full, so this is where the powers' durations are decided:
/// the hoverboard lasts 30 s, the others 10 s plus 3 s for each upgrade level bought. A second
/// pick-up of a running power starts its bar again from zero; a power switched off elsewhere ends
/// its bar at the next step.
/// </summary>
public sealed partial class UImanager
{
    // The bars and the panels they sit on; set in the scene.
    public Slider? timeriteam, timeriteamgiay, timeriteamhut, timeriteamx2, timeriteambay;
    public GameObject? panelslidervan, panelslidergiay, panelsliderhut, panelsliderx2, panelsliderbay;

    /// <summary>False only while a hoverboard ride starts again: the old bar then leaves the board alone.</summary>
    public bool alowdelay = true;

    /// <summary>Steps of the hoverboard's bar.</summary>
    public const int HoverboardTicks = 300;

    /// <summary>Seconds between the long flight's full bar and its landing.</summary>
    public const float LandingDelay = 3f;

    static readonly WaitForSeconds tick = new(0.1f);
    static readonly WaitForSeconds waitrestart = new(0.2f);
    static readonly WaitForSeconds waitlanding = new(LandingDelay);

    enum TimedPower { Hoverboard, Sneakers, Magnet, DoubleCoins }

    /// <summary>Steps of a bar for an upgrade level: 100, and 30 more for each level.</summary>
    public int Getvalueslider(int value) => value * 30 + 100;

    public IEnumerator delayslideritem(int value, string nameitem) => Powerbar(TimedPower.Hoverboard);

    public IEnumerator delayslideritemgiay(int value) => Powerbar(TimedPower.Sneakers);

    public IEnumerator delayslideritemhut(int value) => Powerbar(TimedPower.Magnet);

    public IEnumerator delayslideritemx2(int value) => Powerbar(TimedPower.DoubleCoins);

    IEnumerator Powerbar(TimedPower power)
    {
        if (IsOn(power))
        {
            // Taken again while running: the running bar sees its power off at its next step and
            // ends; after a moment a fresh bar starts from zero.
            SetOn(power, false);
            if (power == TimedPower.Hoverboard) alowdelay = false;
            yield return waitrestart;
            Restart(power);
            yield break;
        }

        SetOn(power, true);
        var bar = Bar(power);
        var panel = Panel(power);
        int length = Length(power);
        Show(bar, panel, true);
        if (bar != null)
        {
            bar.maxValue = length;
            bar.value = 0f;
            bar.enabled = true;
            bar.value = 1f;
        }
        yield return tick;

        int count = 0;
        while (IsOn(power) && !(power == TimedPower.Hoverboard && Manageritem.baylongcoin))
        {
            count++;
            if (count >= length) break;
            if (bar != null) bar.value += 1f;
            yield return tick;
        }

        Show(bar, panel, false);
        if (power != TimedPower.Hoverboard || alowdelay)
        {
            string name = StopName(power);
            Playermuving.player?.stopanimationitem(name, name);
        }
    }

    void Restart(TimedPower power)
    {
        var runner = Playermuving.player;
        switch (power)
        {
            case TimedPower.Hoverboard:
                alowdelay = true;
                StartCoroutine(delayslideritem(0, "van"));
                runner?.setalowvanagain();
                break;
            case TimedPower.Sneakers:
                runner?.GetGiay();
                StartCoroutine(delayslideritemgiay(0));
                break;
            case TimedPower.Magnet:
                runner?.GetIkmagnet();
                StartCoroutine(delayslideritemhut(0));
                break;
            case TimedPower.DoubleCoins:
                StartCoroutine(delayslideritemx2(0));
                break;
        }
    }

    /// <summary>
    /// The long flight's bar: it fills over 10 s plus 3 s a level, then the runner lands 3 s later.
    /// The flight's switch belongs to the runner; a flight ended elsewhere takes the bar away.
    /// </summary>
    public IEnumerator delayslideritembay(int value)
    {
        Perencamera.managerscen?.GetItemFly();
        Show(timeriteambay, panelsliderbay, true);
        int length = Getvalueslider(LongFlightLevel());
        if (timeriteambay != null) timeriteambay.maxValue = length;
        Show(timeriteam, panelslidervan, false);
        if (timeriteambay != null) timeriteambay.value = 0f;
        int count = 0;

        while (true)
        {
            if (timeriteambay != null)
            {
                timeriteambay.enabled = true;
                timeriteambay.value += 1f;
            }
            yield return tick;
            if (!Manageritem.baylongcoin) break;
            count++;
            if (count < length) continue;

            yield return waitlanding;
            var runner = Playermuving.player;
            if (runner != null) runner.StartCoroutine(runner.exitdelaydestroiitemlong());
            break;
        }
        Show(timeriteambay, panelsliderbay, false);
    }

    /// <summary>The revive panel opens: every bar stops drawing, where it stands.</summary>
    public void DeleteAllSlider()
    {
        Disable(timeriteam);
        Disable(timeriteamhut);
        Disable(timeriteamx2);
        Disable(timeriteamgiay);
        Disable(timeriteambay);
    }

    static void Disable(Slider? bar)
    {
        if (bar != null) bar.enabled = false;
    }

    static void Show(Slider? bar, GameObject? panel, bool value)
    {
        bar?.gameObject.SetActive(value);
        panel?.SetActive(value);
    }

    static bool IsOn(TimedPower power) => power switch
    {
        TimedPower.Hoverboard => Manageritem.van,
        TimedPower.Sneakers => Manageritem.giay,
        TimedPower.Magnet => Manageritem.hutcoin,
        _ => Manageritem.x2coin,
    };

    static void SetOn(TimedPower power, bool value)
    {
        switch (power)
        {
            case TimedPower.Hoverboard: Manageritem.van = value; break;
            case TimedPower.Sneakers: Manageritem.giay = value; break;
            case TimedPower.Magnet: Manageritem.hutcoin = value; break;
            default: Manageritem.x2coin = value; break;
        }
    }

    Slider? Bar(TimedPower power) => power switch
    {
        TimedPower.Hoverboard => timeriteam,
        TimedPower.Sneakers => timeriteamgiay,
        TimedPower.Magnet => timeriteamhut,
        _ => timeriteamx2,
    };

    GameObject? Panel(TimedPower power) => power switch
    {
        TimedPower.Hoverboard => panelslidervan,
        TimedPower.Sneakers => panelslidergiay,
        TimedPower.Magnet => panelsliderhut,
        _ => panelsliderx2,
    };

    int Length(TimedPower power)
    {
        var data = managerdata.manager;
        return power switch
        {
            TimedPower.Hoverboard => HoverboardTicks,
            TimedPower.Sneakers => Getvalueslider(data?.GetDataItemGiay() ?? 0),
            TimedPower.Magnet => Getvalueslider(data?.GetDataItemMagnet() ?? 0),
            _ => Getvalueslider(data?.GetDataItemX2() ?? 0),
        };
    }

    static int LongFlightLevel() => managerdata.manager?.GetDataItemFly() ?? 0;

    static string StopName(TimedPower power) => power switch
    {
        TimedPower.Hoverboard => "van",
        TimedPower.Sneakers => "giay",
        TimedPower.Magnet => "hutcoin",
        _ => "x2coin",
    };
}
