/// <summary>Which collection of goals a planning step draws from.</summary>
public enum TypeActionEnum
{
    Movement = 0,
    Normal = 1,
}
