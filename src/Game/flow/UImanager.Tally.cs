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
            ClearTally();
            Show(panellost, true);
            yield return wait1;

            FillTally();
            Show(panelseleckey, false);
            yield return wait1;
        }
        else
        {
            Soundmanager.soundmanager?.PlaynewHighscore();
            Show(newcoinmaxmung, true);
            LoaDingcharacterOnshowNewHideSocore();
            showthenewsocore = false;
            Show(panelseleckey, false);
            yield return wait1;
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
        ClearTally();
        Show(panellost, true);
        yield return wait1;

        FillTally();
        Show(panellost, true);
    }

    /// <summary>The panel opens on this run's count-up from nothing and what the player has now, not on the last run's figures.</summary>
    void ClearTally()
    {
        SetText(yourcoinmuvingnow, 0);
        SetText(yourcoinnow, 0);
        SetText(yourcoinmuving, BestScore);
        GetAllValueToPanelCoinLost();
    }

    /// <summary>The run's coins credited, the count-up started, and the best, balance and keys shown.</summary>
    void FillTally()
    {
        SetText(yourcoinmuving, BestScore);
        CreditRunCoins(Data);
        StartCoroutine(delayforcoinmuving(coinmuving, coin));
        SetText(yourcoin, Balance);
        SetText(yourkeytxt, Keys);
        ClearRun();
    }

    /// <summary>Counts the tally up in twenty steps and always ends on the exact figures.</summary>
    public IEnumerator delayforcoinmuving(int value, int value1)
    {
        int stepA = value / TallySteps;
        int stepB = value1 / TallySteps;
        int a = 0, b = 0;
        yield return wait006;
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
            yield return wait006;
        }
    }
}
