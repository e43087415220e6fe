/// <summary>
/// A caption that names the keys of some actions ("Keyboard: A and D."), written from the player's
/// bindings each time it shows, so a lesson read after a rebind names the keys that work.
/// </summary>
public sealed class KeyHintLabel : MonoBehaviour
{
    public Text? label;
    /// <summary>The caption, with {0}, {1}… for the keys of <see cref="actions"/> in order.</summary>
    public string format = "";
    public GameAction[] actions = Array.Empty<GameAction>();
    /// <summary>Every key of each action ("L, W, Up or Space"), or only its first ("A").</summary>
    public bool allKeys;

    public override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (label == null) return;
        var names = new object[actions.Length];
        for (int i = 0; i < actions.Length; i++) names[i] = Keys(Controls.main, actions[i], allKeys);
        label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, names);
    }

    /// <summary>An action's keys as a sentence names them: "K", "L or W", "L, W, Up or Space"; "—" for none.</summary>
    public static string Keys(PlayerControls set, GameAction action, bool all)
    {
        var keys = set[action].keys;
        if (keys.Count == 0) return "—";
        if (!all || keys.Count == 1) return Controls.KeyName(keys[0]);
        var names = keys.Select(Controls.KeyName).ToList();
        return string.Join(", ", names.Take(names.Count - 1)) + " or " + names[^1];
    }
}
