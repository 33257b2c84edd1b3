using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Economy;

/// <summary>One prize of a wheel: its coins and its chance in percent (0 everywhere: every prize equally likely).</summary>
[Serializable]
public sealed class WheelPrize
{
    public int coins;
    public float chance;
}

/// <summary>The prizes of one wheel, in order clockwise from the top.</summary>
[Serializable]
public sealed class WheelPrizes
{
    public List<WheelPrize> prizes = new();

    /// <summary>Some prize has a chance: the wheel draws by chances (which must then sum to 100).</summary>
    public bool Weighted
    {
        get
        {
            for (int i = 0; i < prizes.Count; i++)
                if (prizes[i].chance > 0f) return true;
            return false;
        }
    }
}

/// <summary>
/// The wheel prizes as authored in "settings/wheel":
/// <c>{"daily":{"prizes":[{"coins":10,"chance":20}, ...]},"packComplete":{"prizes":[...]}}</c>.
/// </summary>
public sealed class WheelSettingsFile
{
    public const string PATH = "settings/wheel";

    /// <summary>Coins of the single prize a wheel gets when its settings are missing or unusable.</summary>
    public const int FALLBACK_COINS = 25;

    public WheelPrizes daily = new();
    public WheelPrizes packComplete = new();

    /// <summary>
    /// The settings of the content folder. Prizes with negative coins or chances are left out; a wheel left without
    /// prizes (also an absent or unreadable file) gets one prize of <see cref="FALLBACK_COINS"/>, so it can still spin.
    /// </summary>
    public static WheelSettingsFile Load(ContentResources? content)
    {
        var text = content?.TryLoadText(PATH);
        if (text == null) Log.Warn($"wheel settings: {PATH} not found");
        return Parse(text);
    }

    public static WheelSettingsFile Parse(string? text)
    {
        var file = new WheelSettingsFile();
        if (text != null && !JsonRecords.FromJsonOverwrite(text, file))
        {
            Log.Warn($"wheel settings: {PATH}.json is not readable; the wheels use what fits");
            file = new WheelSettingsFile();
        }
        file.daily = Usable(file.daily, "daily");
        file.packComplete = Usable(file.packComplete, "packComplete");
        return file;
    }

    private static WheelPrizes Usable(WheelPrizes? wheel, string name)
    {
        var result = new WheelPrizes();
        var prizes = wheel?.prizes;
        if (prizes != null)
        {
            for (int i = 0; i < prizes.Count; i++)
            {
                var prize = prizes[i];
                if (prize == null || prize.coins < 0 || !(prize.chance >= 0f) || float.IsInfinity(prize.chance))
                {
                    Log.Warn($"wheel settings: prize {i} of the {name} wheel is not usable and is left out");
                    continue;
                }
                result.prizes.Add(prize);
            }
        }
        if (result.prizes.Count == 0)
        {
            Log.Warn($"wheel settings: the {name} wheel has no prizes; it gets one prize of {FALLBACK_COINS} coins");
            result.prizes.Add(new WheelPrize { coins = FALLBACK_COINS });
        }
        return result;
    }
}
