/// <summary>What a gallery match does once play is live.</summary>
public enum GalleryMatchAction { None, Goal, Pause, Finish, OpponentCasts, GoalReplay, OpponentStill }
