namespace RailDash.Engine;

/// <summary>
/// The world's enabled animators, advanced once per tick after the routines have resumed and
/// before the late updates: game code of this frame (updates, routines) has set its bools, and
/// late updates (the camera follow) see the poses of this frame. Each animator's IK pass runs
/// right after it has advanced.
/// </summary>
public sealed class AnimatorSystem
{
    readonly World world;
    // Registration order; slots of animators switched off during a pass are emptied and closed up after it.
    readonly List<Animator?> animators = new();
    bool advancing;
    bool hasHoles;

    internal AnimatorSystem(World world) { this.world = world; }

    /// <summary>Animators that are enabled on active objects.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < animators.Count; i++) if (animators[i] != null) n++;
            return n;
        }
    }

    internal void Add(Animator animator)
    {
        if (animator.systemSlot >= 0) return;
        animator.systemSlot = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.systemSlot;
        if (slot < 0) return;
        animator.systemSlot = -1;
        animators[slot] = null;
        hasHoles = true;
        if (!advancing) Compact();
    }

    /// <summary>Advances every animator on its own clock, then runs its IK pass.</summary>
    internal void Advance()
    {
        var clock = world.Clock;
        advancing = true;
        try
        {
            int count = animators.Count; // animators enabled during this pass start next frame
            for (int i = 0; i < count; i++)
            {
                var a = animators[i];
                if (a == null || !a.isActiveAndEnabled) continue;
                a.ReportUnreadParameters();
                try { a.Step(a.FrameDelta(clock)); }
                catch (Exception e) { world.ReportError(a, "Animator", e); }
                if (a.isActiveAndEnabled) a.RunIKPass();
            }
        }
        finally { advancing = false; }
        if (hasHoles) Compact();
    }

    void Compact()
    {
        hasHoles = false;
        int write = 0;
        for (int read = 0; read < animators.Count; read++)
        {
            var a = animators[read];
            if (a == null) continue;
            a.systemSlot = write;
            animators[write++] = a;
        }
        animators.RemoveRange(write, animators.Count - write);
    }
}
