/// <summary>Clears every process-wide store and instance a whole gameplay scene sets.</summary>
internal static class MatchStatics
{
    /// <summary>
    /// Scene tests call this both before loading and on disposal, because static fields outlive the
    /// test object. A type that gains static state used by the gameplay scene needs a line here, or
    /// one test's state leaks into the next.
    /// </summary>
    public static void Reset()
    {
        ClientUser.ResetForTests();
        CharacterHelper.ResetForTests();
        PowerupHelper.ResetForTests();
        GoldHelper.ResetForTests();
        GemHelper.ResetForTests();
        // This store is cleared by assigning null; the others drop their own state through
        // ResetForTests.
        AssetDataContainer.instance = null;
        InitGameplay.ResetForTests();
        IngameUI.ResetForTests();
        MatchController.ResetForTests();
        BallView.ResetForTests();
        BallController.ResetForTests();
        StadiumController.ResetForTests();
        SoundManager.ResetForTests();
        LocationHelper.ResetForTests();
        CanvasLocal.ResetForTests();
        CanvasGlobal.ResetForTests();
        InitScript.ResetForTests();
        LoadingScene.ResetForTests();
        MenuUI.ResetForTests();
        ILvCountry.ResetForTests();
        PowerupHelper.ResetForTests();
        PopupCharacter.ResetForTests();
        PopupProgressionReward.ResetForTests();
        PopupSelectSuperpower.ResetForTests();
        UIGoldDirector.ResetForTests();
        UIGemDirector.ResetForTests();
        SuperpowerDebug.ResetForTests();
        AIDifficultyData.ResetForTests();
        CompoundTaskHelper.ResetForTests();
        Presentation.ResetForTests();
    }
}
