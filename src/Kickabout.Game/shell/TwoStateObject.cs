namespace Ondrel;

/// <summary>Two objects of which one shows: an on/off or locked/unlocked look.</summary>
public class TwoStateObject : MonoBehaviour
{
    public enum StateEnum
    {
        State1 = 0,
        State2 = 1,
    }

    public GameObject? obj1;
    public GameObject? obj2;
    public StateEnum state;
    public bool applyOnEdit = true;

    public void setState1() => Show(obj1, obj2);

    public void setState2() => Show(obj2, obj1);

    public bool isState1() => obj1 != null && obj1.activeSelf;

    /// <summary>Builders call this after setting the fields: shows the chosen state when asked to.</summary>
    public void OnValidate()
    {
        if (!applyOnEdit) return;
        if (state == StateEnum.State1) setState1();
        else setState2();
    }

    /// <summary>Builders call this once the object is put together: its first two children, when it has two.</summary>
    public void Reset()
    {
        if (transform.childCount <= 1) return;
        obj1 = transform.GetChild(0).gameObject;
        obj2 = transform.GetChild(1).gameObject;
    }

    private static void Show(GameObject? on, GameObject? off)
    {
        if (on != null) on.SetActive(true);
        if (off != null) off.SetActive(false);
    }
}
