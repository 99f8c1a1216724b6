using System.Numerics;
using EngineCamera = Velmora.Engine.Rendering.Camera;

namespace Velmora.Desktop.Rendering;

internal sealed partial class WorldRenderer
{
    /// <summary>
    /// The view's clip planes in the camera's own space, for a tighter test than the bounding sphere's: a landscape
    /// chunk's sphere reaches far beyond its corners, so chunks wholly past the far plane or beside the view passed
    /// it and cost their full triangle setup for no pixel.
    /// </summary>
    internal readonly struct ViewBox(Matrix4x4 view, float near, float far, float tanX, float tanY)
    {
        public static ViewBox Of(EngineCamera cam)
        {
            var r = cam.PixelRect;
            float tanY = MathF.Tan(cam.FieldOfView * (MathF.PI / 360f));
            return new ViewBox(cam.ViewMatrix, cam.NearClip, cam.EffectiveFarClip, tanY * (r.Height > 0 ? r.Width / r.Height : 1f), tanY);
        }

        /// <summary>
        /// False only when all eight corners of the box <paramref name="min"/>-<paramref name="max"/>, placed by
        /// <paramref name="world"/>, lie outside one and the same plane; a box that may show is never dropped.
        /// </summary>
        public bool MayShow(in Matrix4x4 world, Vector3 min, Vector3 max)
        {
            var toView = world * view;
            // One bit per plane a corner is outside of; a plane every corner is outside of hides the box.
            int outsideAll = 0b111111;
            for (int i = 0; i < 8; i++)
            {
                var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = Vector3.Transform(c, toView);
                float sideX = p.Z * tanX, sideY = p.Z * tanY;
                int outside = (p.Z < near ? 1 : 0) | (p.Z > far ? 2 : 0) | (p.X > sideX ? 4 : 0) | (p.X < -sideX ? 8 : 0)
                              | (p.Y > sideY ? 16 : 0) | (p.Y < -sideY ? 32 : 0);
                outsideAll &= outside;
                if (outsideAll == 0) return true;
            }
            return false;
        }
    }
}
