/*
 * ChangeStateTo hides the main menu if that is being left, stacks the old state and lets
 * ChangeState record the new one.
 */
using Velmora.Game.Data;
using Velmora.Game.FrontEnd;

namespace Velmora.Game.Mission;

/// <summary>A small stack of menu states; changing to <see cref="State.SETTINGS"/> opens the settings panel.</summary>
public class GameStatesManager : SingeltonBase<GameStatesManager>
{
    public enum State { MAINMENU = 0, SETTINGS = 1 }

    public State currentState;
    public Stack<State> StateStack = new();

    public void ChangeStateTo(State current, State newState)
    {
        if (current == State.MAINMENU)
            AllMenus.Instance.mainmenu?.SetActive(false);
        // The caller's argument is stacked, not currentState, so it must name the state really
        // being left.
        StateStack.Push(current);
        ChangeState(newState);
    }

    public void ChangeState(State state)
    {
        currentState = state;
        if (state == State.SETTINGS)
            AllMenus.Instance.settingmenu?.SetActive(true);
    }
}
