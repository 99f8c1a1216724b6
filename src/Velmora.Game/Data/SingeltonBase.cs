using System.Diagnostics.CodeAnalysis;
using Velmora.Engine.Core;

namespace Velmora.Game.Data;

/// <summary>
/// The one-instance rule of the manager components: <see cref="Instance"/> finds or creates the instance,
/// and a second instance destroys its own object when it is created.
/// </summary>
public abstract class SingeltonBase<T> : Behaviour where T : SingeltonBase<T>, new()
{
    /// <summary>Holds the instance of this run in the engine context, so a reset forgets it.</summary>
    private sealed class Slot
    {
        public T? Instance;
    }

    protected static ref T? _instance => ref EngineContext.RunState<Slot>().Instance;

    public static T Instance
    {
        get
        {
            if (IsLive(_instance)) return _instance;
            var found = SceneObject.FindFirst<T>();
            if (found is null)
            {
                // Nothing in the loaded scenes carries one: make it on a hidden object that no scene change unloads.
                var holder = new SceneObject(typeof(T).Name) { Hidden = true, KeepAcrossLoads = true };
                found = holder.AddComponent<T>();
            }
            _instance = found;
            return found;
        }
    }

    /// <summary>Subclasses that declare their own creation step replace this one.</summary>
    protected override void OnCreate()
    {
        SceneObject.KeepAcrossLoads = true;
        if (IsLive(_instance) && _instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        _instance = (T)this;
    }

    private static bool IsLive([NotNullWhen(true)] T? instance) => instance is not null && instance.IsAlive;
}
