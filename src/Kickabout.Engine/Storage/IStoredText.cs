namespace Kickabout.Engine;

/// <summary>
/// A stored text made only when the store is read or written out (see
/// <see cref="PrefsStore.SetStringDeferred"/>). It must answer with the text as it stood when it was
/// set, so a record keeps its own copy of what it saved.
/// </summary>
public interface IStoredText
{
    string ToStoredText();
}
