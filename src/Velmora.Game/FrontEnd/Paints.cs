using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The paint panel: a strip of swatches for the shown aircraft in a scroll view that centres one. Centring an
/// owned paint makes it the one in use; centring a locked one previews it on the model and offers it for sale.
/// </summary>
public class Paints : Behaviour
{
    /// <summary>Time the strip's layout settles before it is centred on the paint in use.</summary>
    public const float CentreDelay = 0.5f;

    public SceneObject? PaintButtonObj;
    public Transform? ParentPanel;
    public SceneObject? BuyBtn;
    public Car? currenctCar;
    public List<SceneObject> colors = [];
    public int selectedPaint;
    public bool IsPaintLoading = true;

    private ScrollView? registered;

    protected override void OnStart()
    {
        registered = ParentPanel?.SceneObject.GetComponent<ScrollView>();
        if (registered != null) registered.OnCenter = onCenter;
    }

    protected override void OnDestroyed()
    {
        if (registered != null && registered.OnCenter == onCenter) registered.OnCenter = null;
    }

    public void SetData(Car car)
    {
        foreach (var button in colors) SceneObject.Destroy(button);
        colors.Clear();
        currenctCar = car;
        if (PaintButtonObj != null && ParentPanel != null)
        {
            for (int i = 0; i < car.Paints.Length; i++)
            {
                var copy = SceneObject.Instantiate(PaintButtonObj, Vector3.Zero, Transform.Rotation);
                copy.SetActive(true);
                colors.Add(copy);
                copy.Transform.SetParent(ParentPanel, worldPositionStays: false);
                copy.Transform.LocalScale = Vector3.One;
                var button = copy.GetComponent<PaintButton>();
                if (button == null) continue;
                button.SetData(car.Paints[i]);
                button.index = i;
            }
            ParentPanel.SceneObject.GetComponent<Grid>()?.Reposition();
        }
        IsPaintLoading = true;
        CancelInvoke(nameof(SetCurrentPaintCenter));
        Invoke(nameof(SetCurrentPaintCenter), CentreDelay);
        if (ParentPanel != null) ParentPanel.LocalPosition = new Vector3(0, 42, 0);
    }

    public void SetCurrentPaintCenter()
    {
        if (currenctCar == null || ParentPanel == null) return;
        int paint = currenctCar.CurrentPaint;
        if (paint < 0 || paint >= colors.Count) return;
        ParentPanel.SceneObject.GetComponent<ScrollView>()?.CenterOn(colors[paint].Transform);
    }

    /// <summary>Centres the swatch <paramref name="step"/> places from the centred one, stopping at the ends.</summary>
    public void CenterNext(int step)
    {
        if (colors.Count == 0 || ParentPanel == null) return;
        int next = Math.Clamp(selectedPaint + step, 0, colors.Count - 1);
        if (next != selectedPaint) ParentPanel.SceneObject.GetComponent<ScrollView>()?.CenterOn(colors[next].Transform);
    }

    /// <summary>Told by the strip each time it centres a swatch.</summary>
    public void onCenter(SceneObject centred)
    {
        var button = centred.GetComponent<PaintButton>();
        if (button == null || currenctCar == null) return;
        // An aircraft the player does not own shows its paints on the model, but sells and keeps none.
        bool owned = !currenctCar.IsLocked;
        BuyBtn?.SetActive(button.IsLocked && owned);
        selectedPaint = button.index;
        if (!button.IsLocked && owned) currenctCar.ChoosePaint(button.index);
        // The first centring after a rebuild lands on the paint the model already wears.
        if (!IsPaintLoading && button.colorSprite != null) currenctCar.ApplyPaint(button.colorSprite.Color);
        IsPaintLoading = false;
    }

    /// <summary>Bound to the buy button: buys the centred paint and puts it on.</summary>
    public void BuyPaint()
    {
        if (currenctCar == null || !currenctCar.BuyPaint(selectedPaint)) return;
        if (selectedPaint >= 0 && selectedPaint < colors.Count)
            colors[selectedPaint].GetComponent<PaintButton>()?.SetData(currenctCar.Paints[selectedPaint]);
        VehicleSelectionData.RefreshAssets();
        BuyBtn?.SetActive(false);
    }
}
