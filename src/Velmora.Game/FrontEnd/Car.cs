using Velmora.Engine.Core;
using Velmora.Engine.Rendering;
using Velmora.Game.Data;

namespace Velmora.Game.FrontEnd;

/// <summary>
/// The hangar record of one aircraft: its lock, its four upgrade tracks, its paints and its condition, kept in
/// stored preferences under keys made of the aircraft's name and number. Key texts are what earlier runs stored.
/// </summary>
public class Car : Behaviour
{
    public int CarNo;
    /// <summary>Display name and part of the stored keys (hides the object name on purpose).</summary>
    public new string Name = "";
    public Enums.CarClass CarClass;
    public string Rank = "";
    public bool IsLocked;
    public Utility.Currency Price = new();
    public Upgrade Speed = new();
    public Upgrade Acc = new();
    public Upgrade Nos = new();
    public Upgrade Handle = new();
    /// <summary>
    /// Lets a scene editor show the current paint on the model while paints are tuned. The game has no scene
    /// editor, so nothing reads it; the field stays so scene data keeps its shape.
    /// </summary>
    public bool EnablePaintEditMode;
    public Paint[] Paints = [];
    public int CurrentPaint;
    public Maintenance Maintain = new();
    /// <summary>The parts of the model that take the paint colour.</summary>
    public MeshRenderer?[] CarMaterials = [];
    public string KEY = "";
    public string SpeedKey = "Speed";
    public string AccKey = "Acc";
    public string NosKey = "Nos";
    public string HandleKey = "Handle";
    public string PaintKey = "Paint";
    public string MaintainKey = "Maintain";
    public string CurrentPaintKey = "CurrentPaint";

    protected override void OnCreate() => Load();

    public void Load()
    {
        KEY = StoredKeys.Car(Name, CarNo);
        IsLocked = Utility.LoadLockStatus(KEY, IsLocked);
        CurrentPaint = Prefs.GetInt(KEY + CurrentPaintKey, 0);
        Speed.Load(KEY + SpeedKey);
        Acc.Load(KEY + AccKey);
        Nos.Load(KEY + NosKey);
        Handle.Load(KEY + HandleKey);
        for (int i = 0; i < Paints.Length; i++)
            Paints[i].Load(PaintStem(i));
        Maintain.Load(KEY + MaintainKey);
    }

    public void Save()
    {
        KEY = StoredKeys.Car(Name, CarNo);
        Utility.SaveLockStatus(KEY, IsLocked);
        Prefs.SetInt(KEY + CurrentPaintKey, CurrentPaint);
        Speed.Save(KEY + SpeedKey);
        Acc.Save(KEY + AccKey);
        Nos.Save(KEY + NosKey);
        Handle.Save(KEY + HandleKey);
        for (int i = 0; i < Paints.Length; i++)
            Paints[i].Save(PaintStem(i));
        Maintain.Save(KEY + MaintainKey);
    }

    public bool BuyCar()
    {
        bool bought = Utility.BuyItem(Price);
        if (bought)
        {
            IsLocked = false;
            Save();
        }
        return bought;
    }

    /// <summary>Buys a paint and puts it on; never for an aircraft the player does not own yet.</summary>
    public bool BuyPaint(int index)
    {
        if (IsLocked || index < 0 || index >= Paints.Length) return false;
        var paint = Paints[index];
        bool bought = Utility.BuyItem(paint.Price);
        if (bought)
        {
            ChoosePaint(index);
            paint.IsLocked = false;
            Utility.SaveLockStatus(paint.KEY, false);
        }
        return bought;
    }

    /// <summary>
    /// Makes a paint the one in use and stores the choice at once: a paint chosen (or bought) for an aircraft
    /// that is never bought again would otherwise fall back to the first paint at the next start.
    /// </summary>
    public void ChoosePaint(int index)
    {
        CurrentPaint = index;
        Prefs.SetInt(StoredKeys.Car(Name, CarNo) + CurrentPaintKey, index);
    }

    public void ApplyPaint(Color colour)
    {
        foreach (var renderer in CarMaterials)
            if (renderer != null && renderer.Material != null)
                renderer.Material.Color = colour;
    }

    /// <summary>The colour of the paint in use, or null when the record has no such paint.</summary>
    public Color? CurrentColor => CurrentPaint >= 0 && CurrentPaint < Paints.Length ? Paints[CurrentPaint].color : null;

    private string PaintStem(int index) => KEY + PaintKey + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>One upgrade track: a stat that rises in equal steps from its first to its last level.</summary>
    [Serializable]
    public class Upgrade
    {
        public string Name = "";
        public float InitialValue;
        public float MaxValue;
        public int MaxUpgradeLevels = 1;
        public int CurrentUpgradeLevel;
        /// <summary>Entry i is the price of going from level i to level i + 1.</summary>
        public Utility.Currency[] UpgradePrices = [];
        public string KEY = "";
        public string CurrentUpgradeLevelKey = "CurrentUpgradeLevel";

        public void Load(string key)
        {
            KEY = key;
            CurrentUpgradeLevel = Prefs.GetInt(KEY + CurrentUpgradeLevelKey, 0);
        }

        public void Save(string key) => Prefs.SetInt(key + CurrentUpgradeLevelKey, CurrentUpgradeLevel);

        private float Step => (MaxValue - InitialValue) / MaxUpgradeLevels;

        public float GetCurrentUpgradeValue() => InitialValue + Step * CurrentUpgradeLevel;

        public float GetNextUpgradeValue() =>
            CurrentUpgradeLevel < MaxUpgradeLevels ? InitialValue + Step * (CurrentUpgradeLevel + 1) : GetCurrentUpgradeValue();

        public bool IsAtTop => CurrentUpgradeLevel >= MaxUpgradeLevels;

        /// <summary>The price of the next level, or null at the top (or when the scene gave too few prices).</summary>
        public Utility.Currency? NextPrice =>
            !IsAtTop && CurrentUpgradeLevel >= 0 && CurrentUpgradeLevel < UpgradePrices.Length ? UpgradePrices[CurrentUpgradeLevel] : null;

        public bool BuyUpgrade()
        {
            if (NextPrice is not { } price) return false;
            if (!Utility.BuyItem(price)) return false;
            CurrentUpgradeLevel++;
            Prefs.SetInt(KEY + CurrentUpgradeLevelKey, CurrentUpgradeLevel);
            return true;
        }
    }

    /// <summary>One paint offered for the aircraft: its colour, price and lock.</summary>
    [Serializable]
    public class Paint
    {
        public Color color = Color.White;
        public Utility.Currency Price = new();
        public bool IsLocked;
        public string KEY = "";

        public void Load(string key)
        {
            KEY = key;
            IsLocked = Utility.LoadLockStatus(KEY, IsLocked);
        }

        public void Save(string key) => Utility.SaveLockStatus(key, IsLocked);

        public void UnlockPaint()
        {
            IsLocked = false;
            Utility.SaveLockStatus(KEY, false);
        }
    }

    /// <summary>The aircraft's condition (1 is perfect) and the price of a repair from condition 0.</summary>
    [Serializable]
    public class Maintenance
    {
        public float Level = 1;
        public Utility.Currency Price = new();
        public string KEY = "";
        public string LevelKey = "Level";

        public void Load(string key)
        {
            KEY = key;
            Level = Prefs.GetFloat(KEY + LevelKey, 1f);
            // A condition outside 0 to 1 would price a repair below nothing, which would pay the player.
            if (Level is >= 0 and <= 1) return;
            Log.Error($"Stored condition {Level} at {KEY + LevelKey} is not between 0 and 1; the aircraft is taken as in perfect condition");
            Level = 1;
        }

        public void Save(string key) => Prefs.SetFloat(key + LevelKey, Level);

        /// <summary>What a repair costs now: the part of the full price that the condition lacks.</summary>
        public Utility.Currency GetPrice() => new()
        {
            CurrencyType = Price.CurrencyType,
            Value = Price.Value - (int)(Level * Price.Value),
        };
    }
}
