/*
 * Drives components through their frame phases. Activated components wait in pending until
 * RunPendingStarts starts them and adds them to the step lists, which the four Run methods then
 * walk. Exceptions are logged per component, so one failure does not stop the rest.
 */
namespace Velmora.Engine.Core;

internal static partial class World
{
    public static void RunPendingStarts()
    {
        // Count taken up front: components activated by an OnStart wait for the next start phase.
        int n = pending.Count;
        for (int i = 0; i < n; i++)
        {
            var c = pending[i];
            if (c == null) continue;
            pending.Remove(c);
            if (!c.activeNow) continue;
            if (!c.started)
            {
                // Set before the call, so a failing OnStart is not repeated; a component activated
                // again skips it and only rejoins the step lists.
                c.started = true;
                Guard(c, static x => x.RunStart(), "OnStart");
                if (!c.activeNow) continue;
            }
            AddToSteps(c);
        }
        pending.Compact();
    }

    public static void RunFrame() => Run(FrameList, StepKinds.Frame);

    public static void RunPhysics() => Run(PhysicsList, StepKinds.Physics);

    public static void RunLate() => Run(LateList, StepKinds.Late);

    public static void RunOverlay() => Run(OverlayList, StepKinds.Overlay);

    private static void Run(StepList list, StepKinds kind)
    {
        // Components added during the pass first run in the next one; emptied slots read as null.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try
            {
                switch (kind)
                {
                    case StepKinds.Frame: c.RunFrame(); break;
                    case StepKinds.Physics: c.RunPhysicsStep(); break;
                    case StepKinds.Late: c.RunLateFrame(); break;
                    default: c.RunOverlay(); break;
                }
            }
            catch (Exception e)
            {
                // The component stays listed after a failure and is called again next time.
                LogFailure(c, kind.ToString(), e);
            }
        }
    }

    /// <summary>Calls one step of a component and logs instead of throwing.</summary>
    public static void Guard(Component c, Action<Component> step, string stepName)
    {
        try
        {
            step(c);
        }
        catch (Exception e)
        {
            LogFailure(c, stepName, e);
        }
    }

    public static void LogFailure(Component c, string step, Exception e) =>
        Log.Error($"{c.GetType().Name} on '{c.SceneObject.Name}' failed in {step}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
}
