/// <summary>A positive and a negative object, of which at most one shows.</summary>
public class ItemNode : MonoBehaviour
{
    public GameObject? itemPositive;
    public GameObject? itemNegative;

    public void setPositive(bool isPositive)
    {
        if (itemPositive != null) itemPositive.SetActive(isPositive);
        if (itemNegative != null) itemNegative.SetActive(!isPositive);
    }

    public void setInactive()
    {
        if (itemPositive != null) itemPositive.SetActive(false);
        if (itemNegative != null) itemNegative.SetActive(false);
    }
}
