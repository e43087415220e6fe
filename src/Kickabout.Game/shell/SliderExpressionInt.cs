using System.Globalization;

/// <summary>A slider with a label showing its whole-number value.</summary>
public class SliderExpressionInt : MonoBehaviour
{
    public Slider? slider;
    public Text? textExpression;

    public void setValue(int value)
    {
        if (slider != null) slider.value = value;
        if (textExpression != null) textExpression.text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Builders call this once the object is put together: the own slider.</summary>
    public void Reset() => slider = GetComponent<Slider>();
}
