using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Content;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.SceneBuilders.Menus;

/// <summary>The live 3D scene behind the menus: an aircraft circling over the valley and its airfield.</summary>
public static class MenuBackdrop
{
    public static void Build()
    {
        var content = GameContent.Shared;
        var objects = new ContentObjects(content);
        var land = content.Valley;
        objects.Sky(land.Skies[0]);
        // Nothing in the menus touches the ground: the flyby flies a set path.
        objects.Landscape(land, solid: false);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.FarClip = 2500;
        lens.NearClip = 0.5f;
        lens.FieldOfView = 55;
        camera.AddComponent<AudioListener>();

        var jet = objects.Aircraft(content.PlayerJets[0]).Root;
        jet.Name = "Flyby";
        var flyby = jet.AddComponent<MenuFlyby>();
        var runway = land.RunwayCentre;
        flyby.centre = new Vector3(runway.X, MathF.Max(runway.Y, land.WaterLevel), runway.Z);
        flyby.view = camera.Transform;
    }
}
