/*
 * Translates MonoGame key values to engine key codes through a lookup array built once, when the
 * class is initialised, and only read after that. InputMapper calls it on both key down and key
 * up, so a key must give the same code each time for its hold count to return to zero.
 */
using Kickabout.Engine;
using Microsoft.Xna.Framework.Input;

namespace Kickabout.Desktop.Input;

/// <summary>MonoGame keys to the engine's key codes. What a key means is the game's controls table's business.</summary>
public static class KeyMap
{
    private static readonly KeyCode[] Table = BuildTable();

    /// <summary>
    /// The array is indexed by the numeric key value, so a value of 256 or more gives None, which
    /// InputMapper neither holds nor releases.
    /// </summary>
    public static KeyCode ToKeyCode(Keys key) => (int)key < Table.Length ? Table[(int)key] : KeyCode.None;

    private static KeyCode[] BuildTable()
    {
        // Slots that no line below fills keep the enum's zero value.
        var t = new KeyCode[256];
        // Relies on the letters being consecutive in both enums: i = 2 maps Keys.C to KeyCode.C.
        for (int i = 0; i < 26; i++) t[(int)Keys.A + i] = KeyCode.A + i;
        for (int i = 0; i < 10; i++)
        {
            // Top-row and keypad digits get separate codes, so holding both 3 keys counts as two
            // engine keys, not two holders of one.
            t[(int)Keys.D0 + i] = KeyCode.Alpha0 + i;
            t[(int)Keys.NumPad0 + i] = KeyCode.Keypad0 + i;
        }
        // Covers F1 to F15; F16 and above stay unfilled.
        for (int i = 0; i < 15; i++) t[(int)Keys.F1 + i] = KeyCode.F1 + i;
        t[(int)Keys.Back] = KeyCode.Backspace;
        t[(int)Keys.Tab] = KeyCode.Tab;
        t[(int)Keys.Enter] = KeyCode.Return;
        t[(int)Keys.Pause] = KeyCode.Pause;
        t[(int)Keys.Escape] = KeyCode.Escape;
        t[(int)Keys.Space] = KeyCode.Space;
        t[(int)Keys.PageUp] = KeyCode.PageUp;
        t[(int)Keys.PageDown] = KeyCode.PageDown;
        t[(int)Keys.End] = KeyCode.End;
        t[(int)Keys.Home] = KeyCode.Home;
        t[(int)Keys.Left] = KeyCode.LeftArrow;
        t[(int)Keys.Up] = KeyCode.UpArrow;
        t[(int)Keys.Right] = KeyCode.RightArrow;
        t[(int)Keys.Down] = KeyCode.DownArrow;
        t[(int)Keys.Insert] = KeyCode.Insert;
        t[(int)Keys.Delete] = KeyCode.Delete;
        t[(int)Keys.Multiply] = KeyCode.KeypadMultiply;
        t[(int)Keys.Add] = KeyCode.KeypadPlus;
        t[(int)Keys.Subtract] = KeyCode.KeypadMinus;
        t[(int)Keys.Decimal] = KeyCode.KeypadPeriod;
        t[(int)Keys.Divide] = KeyCode.KeypadDivide;
        t[(int)Keys.NumLock] = KeyCode.Numlock;
        t[(int)Keys.Scroll] = KeyCode.ScrollLock;
        t[(int)Keys.CapsLock] = KeyCode.CapsLock;
        t[(int)Keys.LeftShift] = KeyCode.LeftShift;
        t[(int)Keys.RightShift] = KeyCode.RightShift;
        t[(int)Keys.LeftControl] = KeyCode.LeftControl;
        t[(int)Keys.RightControl] = KeyCode.RightControl;
        t[(int)Keys.LeftAlt] = KeyCode.LeftAlt;
        t[(int)Keys.RightAlt] = KeyCode.RightAlt;
        t[(int)Keys.LeftWindows] = KeyCode.LeftCommand;
        t[(int)Keys.RightWindows] = KeyCode.RightCommand;
        t[(int)Keys.Apps] = KeyCode.Menu;
        t[(int)Keys.PrintScreen] = KeyCode.Print;
        t[(int)Keys.OemSemicolon] = KeyCode.Semicolon;
        // The punctuation codes are named for the unshifted character on a US layout, so the plus
        // key becomes Equals and the question mark key Slash.
        t[(int)Keys.OemPlus] = KeyCode.Equals;
        t[(int)Keys.OemComma] = KeyCode.Comma;
        t[(int)Keys.OemMinus] = KeyCode.Minus;
        t[(int)Keys.OemPeriod] = KeyCode.Period;
        t[(int)Keys.OemQuestion] = KeyCode.Slash;
        t[(int)Keys.OemTilde] = KeyCode.BackQuote;
        t[(int)Keys.OemOpenBrackets] = KeyCode.LeftBracket;
        t[(int)Keys.OemCloseBrackets] = KeyCode.RightBracket;
        t[(int)Keys.OemPipe] = KeyCode.Backslash;
        t[(int)Keys.OemQuotes] = KeyCode.Quote;
        return t;
    }
}
