/// <summary>The game's content and process objects, without a scene of its own: popups open on the global canvas.</summary>
public abstract class RewardTestBase : GameTestBase
{
    protected RewardTestBase(int seed = 3) : base(seed)
    {
        GameSetup.Install(Engine);
        // The shop's lesson has its own test; elsewhere it would sit over the shop.
        PlayerPrefs.SetInt(PopupShopBox.KEY_TUTORIAL, 1);
        GameSetup.EnsureProcessObjects();
        Host.Step();
    }

    protected static CanvasGlobal Canvas => CanvasGlobal.instance!;

    protected static void Pay(int gold) => GoldHelper.update(gold - GoldHelper.golds);

    protected static UIGoldDirector GoldCounter() =>
        CurrencyCounterContent.CreateGoldCounter(Canvas.transform, UiBuild.Centre, Vector2.zero);

    protected static T? Find<T>() where T : Component => Object.FindObjectOfType<T>();
}
