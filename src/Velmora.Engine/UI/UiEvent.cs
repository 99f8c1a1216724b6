using Velmora.Engine.Core;

namespace Velmora.Engine.UI;

/// <summary>A binding from a widget event to a method called by name on an object (its every component that has it).</summary>
[Serializable]
public sealed class UiBinding
{
    public SceneObject? Target;
    public string Method = "";

    public UiBinding() { }

    public UiBinding(SceneObject target, string method)
    {
        Target = target;
        Method = method;
    }
}

/// <summary>
/// The by-name bindings of one widget event, as scene data sets them. Being plain data they survive
/// copies of templates, with targets inside the copy pointing to the copy (marked serializable so the
/// copy gets its own bindings instead of sharing the template's).
/// </summary>
[Serializable]
public sealed class UiEvent
{
    public List<UiBinding> Bindings = [];

    public void Add(SceneObject target, string method) => Bindings.Add(new UiBinding(target, method));

    internal void Invoke()
    {
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if (b.Target != null && b.Target.IsAlive && b.Method.Length > 0) b.Target.SendMessage(b.Method);
        }
    }
}
