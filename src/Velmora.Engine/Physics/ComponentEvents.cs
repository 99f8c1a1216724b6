using Velmora.Engine.Core;

namespace Velmora.Engine.Physics;

/// <summary>Hands contact and trigger begins to every component of an object.</summary>
internal static class ComponentEvents
{
    public static void Contact(SceneObject target, Contact contact) =>
        Send(target, contact, static (c, x) => c.RunContactBegin(x), "OnContactBegin");

    public static void Trigger(SceneObject target, Collider other) =>
        Send(target, other, static (c, x) => c.RunTriggerBegin(x), "OnTriggerBegin");

    static void Send<T>(SceneObject target, T argument, Action<Component, T> call, string step)
    {
        if (!target.ActiveInHierarchy) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Behaviour { Enabled: false }) continue;
            try
            {
                call(component, argument);
            }
            catch (Exception e)
            {
                // One faulty handler must not stop the others or the frame.
                World.LogFailure(component, step, e);
            }
        }
    }
}
