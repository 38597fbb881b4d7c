using System.Collections;
using RailDash.Engine;

/// <summary>
/// After the run: the game-over panel counts the score and coins up on screen, or, when the run
/// beat the best score, the new-best panel with the character on its stage comes first.
/// </summary>
public sealed partial class UImanager
{
    /// <summary>Steps of the count-up, 0.06 s apart.</summary>
    public const int TallySteps = 20;

    /// <summary>The game-over panel with its tally, or first the new-best panel.</summary>
    public IEnumerator playopenmenumainsocore()
    {
        Playermuving.isplay = false;
        if (!showthenewsocore)
        {
            var ended = OpenTally();
            Show(panellost, true);
            yield return waittallybeat;

            FillTally(ended);
            Show(panelseleckey, false);
            yield return waittallybeat;
        }
        else
        {
            Soundmanager.soundmanager?.PlaynewHighscore();
            Show(newcoinmaxmung, true);
            LoaDingcharacterOnshowNewHideSocore();
            showthenewsocore = false;
            Show(panelseleckey, false);
            yield return waittallybeat;
        }

        alowcall = true;
        Show(Playagainshowhide, true);
        Show(notinapkey, false);
    }

    /// <summary>The stage of the new-best panel shows the character the player runs with.</summary>
    public void LoaDingcharacterOnshowNewHideSocore()
    {
        Playermuving.isplay = false;
        Show(panelcoin, false);
        Show(opennewHideSocore, true);
        showlisChaRacTer.Clear();
        if (Lischaracter != null)
            for (int i = 0; i < Lischaracter.childCount; i++) showlisChaRacTer.Add(Lischaracter.GetChild(i).gameObject);
        string selected = Data?.Getnowcharacter() ?? "";
        for (int i = 0; i < showlisChaRacTer.Count; i++) showlisChaRacTer[i].SetActive(showlisChaRacTer[i].name == selected);
    }

    /// <summary>A tap on the new-best panel.</summary>
    public void tabtabcontinued() => StartCoroutine(taptocontinuedinthenewsocore());

    public IEnumerator taptocontinuedinthenewsocore()
    {
        NewHighscore.newhigh?.backtotranform();
        Show(panelcoin, true);
        Show(opennewHideSocore, false);
        Show(newcoinmaxmung, false);
        var ended = OpenTally();
        Show(panellost, true);
        yield return waittallybeat;

        FillTally(ended);
        Show(panellost, true);
    }

    /// <summary>The run a tally counts: which one it was and what it ended with.</summary>
    readonly record struct EndedRun(int run, int score, int coins);

    /// <summary>
    /// The panel opens on this run's count-up from nothing and what the player has now, not on the
    /// last run's figures; the run it counts is taken as it ended.
    /// </summary>
    EndedRun OpenTally()
    {
        CreditRunCoins(Data);
        SetText(yourcoinmuvingnow, 0);
        SetText(yourcoinnow, 0);
        SetText(yourcoinmuving, BestScore);
        GetAllValueToPanelCoinLost();
        return new EndedRun(runnumber, coinmuving, coin);
    }

    /// <summary>
    /// The run's coins credited, the count-up started, and the best, balance and keys shown. Play
    /// again is open as soon as the panel is: a run started meanwhile has counters of its own,
    /// which the tally leaves alone, counting up what the ended run had when the panel opened.
    /// </summary>
    void FillTally(EndedRun ended)
    {
        SetText(yourcoinmuving, BestScore);
        bool stillcurrent = ended.run == runnumber;
        int score = ended.score, coins = ended.coins;
        if (stillcurrent)
        {
            // A coin the fallen runner touched after the panel opened counts too.
            CreditRunCoins(Data);
            score = coinmuving;
            coins = coin;
        }
        StartCoroutine(delayforcoinmuving(score, coins));
        SetText(yourcoin, Balance);
        SetText(yourkeytxt, Keys);
        if (stillcurrent) ClearRun();
    }

    /// <summary>Counts the tally up in twenty steps and always ends on the exact figures.</summary>
    public IEnumerator delayforcoinmuving(int value, int value1)
    {
        int stepA = value / TallySteps;
        int stepB = value1 / TallySteps;
        int a = 0, b = 0;
        yield return waittallystep;
        for (int n = 1; ; n++)
        {
            a += stepA;
            b += stepB;
            SetText(yourcoinmuvingnow, a);
            SetText(yourcoinnow, b);
            if (n == TallySteps)
            {
                SetText(yourcoinmuvingnow, value);
                SetText(yourcoinnow, value1);
                yield break;
            }
            yield return waittallystep;
        }
    }
}
