/// <summary>A match's outcome from the human's side; the integers are stored.</summary>
public enum StatusMatchEnum
{
    Win = 0,
    Lose = 1,
    Draw = 2,
}
