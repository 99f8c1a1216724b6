using System.Globalization;
using Velmora.Engine.Core;

namespace Velmora.Game.Services;

/// <summary>
/// Handles the data of an opened notification. No notification service is wired on the desktop: nothing
/// calls <see cref="HandleNotification"/> but tests, and nothing reads what it stores.
/// </summary>
public class PushNotificationManager : Behaviour
{
    public const string FreeCoinKey = "FreeCoin";

    public static ref string extraMessage => ref EngineContext.RunState<Received>().ExtraMessage;
    public static ref bool gotFreeCoins => ref EngineContext.RunState<Received>().GotFreeCoins;

    /// <summary>What the last notification brought, kept in the engine context so a reset forgets it.</summary>
    private sealed class Received
    {
        public string ExtraMessage = "";
        public bool GotFreeCoins;
    }

    protected override void OnStart()
    {
        gotFreeCoins = false;
        extraMessage = "";
        Prefs.SetInt(FreeCoinKey, 0);
    }

    public static void HandleNotification(string message, IReadOnlyDictionary<string, object>? additionalData, bool isActive)
    {
        Log.Info("GameControllerExample:HandleNotification");
        Log.Info(message);
        if (additionalData == null || additionalData.Count == 0 || isActive) return;

        if (additionalData.TryGetValue("discount", out var discount))
        {
            string text = discount?.ToString() ?? "";
            extraMessage = text;
            // A payload from outside: a value that is not a decimal integer is refused, not thrown on.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int coins))
                Prefs.SetInt(FreeCoinKey, coins);
            else
                Log.Warning($"Notification: discount '{text}' is not a whole number; ignored");
            return;
        }
        if (additionalData.TryGetValue("actionSelected", out var action))
            extraMessage = "Pressed ButtonId: " + action;
    }
}
