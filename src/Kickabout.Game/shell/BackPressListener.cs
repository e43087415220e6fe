/// <summary>Something on the back-key stack.</summary>
public interface BackPressListener
{
    /// <summary>True when the press was used and the listener leaves the stack.</summary>
    bool onBackPress();
}
