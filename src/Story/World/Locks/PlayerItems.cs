using System.Globalization;
using Quietmere.Engine;

namespace UnlockSystem;

/// <summary>The player's latchkeys (lock picks) and the counter that shows them as "x{count}".</summary>
public class PlayerItems : Component
{
    public const string CountFormat = "x{0}";

    public static PlayerItems? instance;

    public int amountLatchkeys = 2;
    public Text? text;

    static PlayerItems() => StaticsRegistry.Register(static () => instance = null);

    public int AmountLatchkeys
    {
        get => amountLatchkeys;
        set
        {
            amountLatchkeys = Math.Max(value, 0);
            Refresh();
        }
    }

    /// <summary>Adds latchkeys (a found set of picks).</summary>
    public void AddLatchkeys(int amount) => AmountLatchkeys = amountLatchkeys + amount;

    protected override void OnFirstFrame()
    {
        instance = this;
        Refresh();
    }

    private void Refresh()
    {
        if (text is not null) text.text = string.Format(CultureInfo.InvariantCulture, CountFormat, amountLatchkeys);
    }
}
