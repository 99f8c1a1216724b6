/*
 * Times the same 2,000 objects in three passes: the bare frame loop, then with tag lookups, then
 * with by-name messages. Static flags switch an extra load on for all its components at once,
 * while the callbacks themselves run in every pass, so the rise over the first figure is the cost
 * of the lookups or messages.
 */
using Velmora.Engine.Core;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>2,000 active objects with three components each: the frame loop, tag lookups and by-name messages.</summary>
public static class CoreBench
{
    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void OnFrame() => Angle += GameTime.FrameTime;
    }

    private sealed class TagSeeker : Behaviour
    {
        public static bool Enabled_;
        public int Seen;

        protected override void OnFrame()
        {
            // Every tenth object carries the tag, so each seeker adds 200 a frame.
            if (Enabled_) Seen += SceneObject.FindAllWithTag("Enemy").Count;
        }
    }

    private sealed class Messenger : Behaviour
    {
        public static bool Enabled_;
        public int Received;

        protected override void OnLateFrame()
        {
            if (Enabled_) SceneObject.SendMessage("Ping");
        }

        /// <summary>
        /// Reached only by its name through SendMessage, so the string there must change with it.
        /// </summary>
        private void Ping() => Received++;
    }

    public static void Run()
    {
        using var run = HeadlessRunner.Start(frameTime: 1f / 60f);
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("obj" + i) { Tag = i % 10 == 0 ? "Enemy" : "Untagged" };
            o.AddComponent<Spinner>();
            o.AddComponent<TagSeeker>();
            o.AddComponent<Messenger>();
        }
        run.Frames(5);

        TagSeeker.Enabled_ = false;
        Messenger.Enabled_ = false;
        Measure.Print("frame loop (2000 objects x 3 components)", Measure.Run(run.Frame, 100, 600));
        TagSeeker.Enabled_ = true;
        Measure.Print("  + tag lookup per component per frame", Measure.Run(run.Frame, 100, 300));
        TagSeeker.Enabled_ = false;
        Messenger.Enabled_ = true;
        Measure.Print("  + by-name message per object per frame", Measure.Run(run.Frame, 100, 600));
        // The flag is static and outlives the run, so it is cleared here.
        Messenger.Enabled_ = false;
    }
}
