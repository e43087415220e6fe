/// <summary>Phase of a ball contact: the first physics step of it, or a later one.</summary>
public enum TypeCollider
{
    Enter = 0,
    Exit = 1,
    Stay = 2,
}
