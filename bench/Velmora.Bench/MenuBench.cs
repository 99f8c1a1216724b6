using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Core;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Game.Content;
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;
using Velmora.Game.SceneBuilders;
using Velmora.Game.Services;
using Velmora.Testing;

namespace Velmora.Bench;

/// <summary>
/// The title screen headless: the backdrop flying, the menu music playing, the panel laid out and drawn each frame;
/// then the same with the keyboard focus ring showing and the pointer over a button, and with the yes/no box open.
/// </summary>
public static class MenuBench
{
    public static void Run()
    {
        using var run = HeadlessRunner.Start(frameTime: 1f / 60f);
        Overlay.SetScreenSize(1280, 720);
        GameScenes.RegisterAll();
        Scenes.Load(GameConstants.menusScene);
        run.Frames(30);

        var menus = AllMenus.Instance;
        if (menus.mainmenu is not { ActiveSelf: true }) throw new BenchRefused("the main menu is not on screen");
        if (SoundManager.Instance.BackgroundSource is not { IsPlaying: true } music || music.Clip?.Name != SoundNames.MenuMusic)
            throw new BenchRefused("the menu music is not playing");
        if (Overlay.Commands.Count(c => c.Kind == OverlayCommandKind.Text) < 8) throw new BenchRefused("the menu's texts are not drawn");

        // The first seconds still grow a few lists once; the steady figure is the second.
        Measure.Print("main menu frame, seconds 2-12", Measure.Run(run.Frame, 120, 600));
        Measure.Print("main menu frame, steady", Measure.Run(run.Frame, 120, 600));

        Input.AddKeyPress(Key.Down);
        run.Frame();
        var play = UiRoot.Instance.FocusedButton;
        var at = UiCamera.RootToScreen(new Vector2(-420, -110 + 170 - 68));
        Input.SetPointerPosition(new Vector2(at.X, Overlay.ScreenHeight - at.Y));
        run.Frame();
        if (play == null || UiRoot.Instance.HoveredButton == null) throw new BenchRefused("no focus or no hovered button");
        // The pointer moved: the ring hid. Bring it back for the measured frames, pointer left where it is.
        Input.AddKeyPress(Key.Down);
        run.Frame();
        if (!UiRoot.Instance.FocusVisible) throw new BenchRefused("the focus ring is not showing");
        Measure.Print("  with the focus ring and a hovered button", Measure.Run(run.Frame, 120, 600));

        ConfirmMessage.Ask(menus.mainmenu, "Quit Velmora?");
        run.Frames(30);
        if (menus.ConfirmationMessage is not { ActiveSelf: true }) throw new BenchRefused("the yes/no box did not open");
        Measure.Print("  with the yes/no box over it", Measure.Run(run.Frame, 120, 600));
        Console.WriteLine($"  voices sounding: {Audio.Voices.Count}");
    }
}
