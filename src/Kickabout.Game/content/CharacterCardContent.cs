/// <summary>
/// Each character's card icon "Characters/IconUpgrade/{id}": the candy-striped card with the
/// character's face in its window. Shown for box rewards and on the character screen.
/// </summary>
public static class CharacterCardContent
{
    public const string ART_FRAME = "UI/card_frame";
    public const float WIDTH = 160f, HEIGHT = 200f;
    private const float FaceSize = 128f;

    public static void Register(ResourceRegistry r)
    {
        foreach (var (id, _) in CharacterContent.ReadAdapters(r))
        {
            string characterId = id;
            r.RegisterPrefab(ILvStickOpenBox.ICON_PREFIX + id, () => Build(characterId));
        }
    }

    public static GameObject Build(string id)
    {
        var root = UiBuild.Rect("Card_" + id, null, UiBuild.Centre, Vector2.zero, new Vector2(WIDTH, HEIGHT));
        UiBuild.Picture(root, ART_FRAME);
        var face = UiBuild.Rect("Face", root, UiBuild.Centre, new Vector2(0f, -6f), new Vector2(FaceSize, FaceSize));
        UiBuild.Picture(face, CharacterContent.FOLDER + "/" + id + "/preview");
        return root.gameObject;
    }
}
