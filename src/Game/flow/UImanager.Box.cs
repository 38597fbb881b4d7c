using System.Collections;
using RailDash.Engine;

/// <summary>
/// The mystery box: a box collected in a run opens after the final game over, one bought in the
/// shop opens at once. A tap on the box opens it and draws one of four prizes, credited at once; a
/// later tap closes the panel, back to the tally or back to the shop.
/// </summary>
public sealed partial class UImanager
{
    // The box panel's sparks and the prize labels; set in the scene.
    public GameObject? showieffcts;
    public Text? yourrandumitembox;
    public Text? showtexbox;

    /// <summary>Seconds after an opening before another tap can draw again.</summary>
    public const float BoxReopenDelay = 5f;

    /// <summary>Seconds after a tap on the box before the panel can be closed.</summary>
    public const float BoxCloseDelay = 2f;

    static readonly WaitForSeconds waitreopen = new(BoxReopenDelay);
    static readonly WaitForSeconds waitclose = new(BoxCloseDelay);

    /// <summary>The prizes, one of four drawn with equal chance.</summary>
    public static readonly string[] BoxPrizes = { "Get 500 coin", "Get 1000 coin", "x3 skateboard", "x1 Key revival" };

    /// <summary>The final game over of a run that collected a box: the box opens before the tally.</summary>
    void OpenCollectedBox() => openbox();

    /// <summary>The box on the panel has drawn its prize.</summary>
    bool boxdrawn;

    /// <summary>Shows the closed box.</summary>
    public void openbox()
    {
        // A new box is opened at once: the hold against drawing twice belongs to the box before.
        boxdrawn = false;
        StopCoroutine(reopenhold);
        alowopen = true;
        panelbox?.SetActive(true);
        var animator = GetComponent<Animator>();
        if (animator == null) return;
        animator.enabled = true;
        animator.SetBool(AnimatorBools.Box, true);
    }

    /// <summary>A tap on the box: it opens with its burst and draws a prize, unless this box opened less than 5 s ago.</summary>
    public void tabtothebox()
    {
        if (alowopen)
        {
            alowopen = false;
            reopenhold = StartCoroutine(DelayforOpen());
            var animator = GetComponent<Animator>();
            if (animator != null)
            {
                animator.Play("mian", 0, 0f);
                animator.SetBool(AnimatorBools.Open, true);
            }
            randumiteminthebox();
            boxdrawn = true;
            showieffcts?.SetActive(true);
        }
        // Every tap holds the close off for 2 s from that tap, so an earlier hold must not end it sooner.
        Closebox = false;
        StopCoroutine(closehold);
        closehold = StartCoroutine(delayOpen());
    }

    Routine closehold, reopenhold;

    public IEnumerator DelayforOpen()
    {
        yield return waitreopen;
        alowopen = true;
    }

    public IEnumerator delayOpen()
    {
        yield return waitclose;
        Closebox = true;
    }

    /// <summary>Draws the prize, credits it to the stored data at once and shows what it was.</summary>
    public void randumiteminthebox()
    {
        int draw = RailDash.Engine.Random.RangeInclusive(0, 3);
        var data = managerdata.manager;
        switch (draw)
        {
            case 0: data?.savecoin(500); break;
            case 1: data?.savecoin(1000); break;
            case 2: data?.savevan(3); break;
            default: data?.savekey(1); break;
        }
        // A box bought in the shop opens over it: its counters show the prize at once.
        if (data != null) Shopbalances(data);
        if (yourrandumitembox != null)
        {
            yourrandumitembox.text = BoxPrizes[draw];
            yourrandumitembox.gameObject.SetActive(true);
        }
        showtexbox?.gameObject.SetActive(true);
    }

    /// <summary>
    /// A tap to close: the panel goes, and a box from a run goes on to the tally. A box bought in
    /// the shop stays until it has been opened: the player paid for its prize.
    /// </summary>
    public void tabtoclosebox()
    {
        if (!Closebox) return;
        if (buyitemboxintheshop && !boxdrawn) return;
        showieffcts?.SetActive(false);
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.SetBool(AnimatorBools.Open, false);
            animator.SetBool(AnimatorBools.Box, false);
        }
        yourrandumitembox?.gameObject.SetActive(false);
        showtexbox?.gameObject.SetActive(false);
        if (animator != null) animator.enabled = false;
        panelbox?.SetActive(false);
        if (!buyitemboxintheshop) StartCoroutine(playopenmenumainsocore());
        else buyitemboxintheshop = false;
    }
}
