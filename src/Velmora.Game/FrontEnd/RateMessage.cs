using Velmora.Engine.Core;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The rating request. No and Rate store the answer at once; Later stores nothing, so the request can
/// come again after a later mission.
/// </summary>
public class RateMessage : Behaviour
{
    public SceneObject? step1;
    public SceneObject? step2;

    protected override void OnActivate() => ShowStep2();

    public void YES() => ShowStep2();

    public void NO()
    {
        UserData.isRated = true;
        step1?.SetActive(false);
        step2?.SetActive(false);
        SceneObject.SetActive(false);
        UserData.Instance.SaveData();
    }

    public void RateUs()
    {
        UserData.isRated = true;
        App.OpenUrl(MetaData.ANDROID_RATEUS_LINK);
        SceneObject.SetActive(false);
        UserData.Instance.SaveData();
    }

    public void Later() => SceneObject.SetActive(false);

    private void ShowStep2()
    {
        step1?.SetActive(false);
        step2?.SetActive(true);
    }
}
