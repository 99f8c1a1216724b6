using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The level page's desktop side: the paging keys turn the pages, a page dragged to the middle becomes the current
/// mode, only the centred page's tiles take clicks and focus (the others lie clipped beside it), Enter opens the
/// next level to fly on that page, and a keyboard focus follows to the new page.
/// </summary>
public class LevelPager : Behaviour
{
    public LevelSelectionListener? listener;

    private ScrollView? scroll;
    private Panel? panel;
    /// <summary>The tile the keyboard focus moves to once the new page has slid into view.</summary>
    private Button? focusNext;

    protected override void OnActivate()
    {
        panel ??= GetComponent<Panel>();
        scroll ??= listener?.ModesLevelGrid?.GetComponent<ScrollView>();
        if (scroll != null) scroll.OnCenter = OnPageCentred;
        ShowPage(UserData.currentMode);
    }

    protected override void OnFrame()
    {
        // Out of sight a tile cannot take the focus, so it moves once the page has arrived.
        if (focusNext != null && scroll is not { IsSpringing: true })
        {
            UiRoot.Instance.Focus(focusNext);
            focusNext = null;
        }
        int step = PageKeys.Step();
        if (step == 0 || listener == null || PageKeys.MessageBoxShown()) return;
        if (step < 0) listener.LeftLevelsPress();
        else listener.RightLevelsPress();
    }

    private void OnPageCentred(SceneObject page)
    {
        if (listener == null) return;
        int index = Array.FindIndex(listener.LevelsContainers, p => p != null && p.SceneObject == page);
        if (index < 0) return;
        ShowPage(index);
        // A page dragged into the middle becomes the current mode, so the arrows and the next turn start from it.
        if (index != UserData.currentMode)
        {
            UserData.currentMode = index;
            listener.SetLevelsPanel();
        }
    }

    private void ShowPage(int index)
    {
        if (listener == null) return;
        var pages = listener.LevelsContainers;
        var root = UiRoot.Instance;
        int focusedSlot = -1;
        for (int p = 0; p < pages.Length; p++)
        {
            if (pages[p] == null) continue;
            var buttons = pages[p].LevelsButtons;
            for (int i = 0; i < buttons.Length; i++)
            {
                var area = buttons[i]?.GetComponent<ClickArea>();
                if (area == null) continue;
                if (root.FocusedButton != null && root.FocusedButton.SceneObject == area.SceneObject) focusedSlot = i;
                area.Enabled = p == index;
            }
        }
        if (index < 0 || index >= pages.Length || pages[index] == null) return;
        var page = pages[index].LevelsButtons;
        var next = NextToFly(page);
        if (panel != null) panel.DefaultButton = next?.GetComponent<Button>();
        if (root.FocusVisible && focusedSlot >= 0 && focusedSlot < page.Length)
            focusNext = page[focusedSlot]?.GetComponent<Button>();
    }

    /// <summary>The last open level of a page: the one a player coming back wants to fly.</summary>
    private static Level? NextToFly(Level[] page)
    {
        Level? open = null;
        foreach (var level in page)
            if (level != null && !level.IsLocked) open = level;
        return open ?? (page.Length > 0 ? page[0] : null);
    }
}
