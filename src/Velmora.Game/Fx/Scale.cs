using System.Numerics;
using Velmora.Engine.Core;

namespace Velmora.Game.Fx;

/// <summary>A holder for a scale factor and its tuning arrays; nothing reads them.</summary>
public class Scale : Behaviour
{
    public float scale = 1;
    public float[] minsize = [];
    public float[] maxsize = [];
    public Vector3[] worldvelocity = [];
    public Vector3[] localvelocity = [];
    public Vector3[] rndvelocity = [];
    public Vector3[] scaleBackUp = [];
    public bool firstUpdate = true;

    public void UpdateScale() => firstUpdate = false;
}
