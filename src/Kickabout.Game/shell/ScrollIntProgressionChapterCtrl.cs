/// <summary>The snap scroller of the trophy road's list of milestones.</summary>
public class ScrollIntProgressionChapterCtrl : ScrollIntCtrl<ILvMilestone>
{
}
