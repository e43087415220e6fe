using System.Globalization;

/// <summary>A balance shown as "#,##0"; the text is rebuilt only when the balance changes.</summary>
public sealed class CurrencyLabel : MonoBehaviour
{
    public Text? text;
    public bool showGems;

    private int _shown = int.MinValue;

    public override void Update()
    {
        int value = showGems ? GemHelper.gems : GoldHelper.golds;
        if (value == _shown || text == null) return;
        _shown = value;
        text.text = value.ToString("#,##0", CultureInfo.InvariantCulture);
    }
}
