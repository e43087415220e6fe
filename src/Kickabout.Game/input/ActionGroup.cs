/// <summary>Actions of one group may not share a key; a match key may also work a menu (the arrows do both).</summary>
public enum ActionGroup { Match, Menus }
