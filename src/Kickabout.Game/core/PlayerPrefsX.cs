using System.Buffers.Binary;

/// <summary>
/// Typed arrays in the key-value store: Base64 of a type byte followed by the elements,
/// little-endian whatever the host. Only 32-bit integer arrays are used by the game.
/// </summary>
public static class PlayerPrefsX
{
    public const byte TypeFloat = 0, TypeInt32 = 1, TypeBool = 2, TypeString = 3,
        TypeVector2 = 4, TypeVector3 = 5, TypeQuaternion = 6, TypeColor = 7;

    public static bool SetIntArray(string key, IReadOnlyList<int> values)
    {
        var bytes = new byte[1 + 4 * values.Count];
        bytes[0] = TypeInt32;
        for (int i = 0; i < values.Count; i++)
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * i), values[i]);
        try
        {
            PlayerPrefs.SetString(key, Convert.ToBase64String(bytes));
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>A missing key, undecodable text, a torn element or another array type give an empty array.</summary>
    public static int[] GetIntArray(string key)
    {
        if (!PlayerPrefs.HasKey(key)) return Array.Empty<int>();
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(PlayerPrefs.GetString(key, ""));
        }
        catch (FormatException)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return Array.Empty<int>();
        }
        if (bytes.Length == 0 || (bytes.Length - 1) % 4 != 0)
        {
            Debug.LogError("Corrupt preference file for " + key);
            return Array.Empty<int>();
        }
        if (bytes[0] != TypeInt32)
        {
            Debug.LogError(key + " is not a " + nameof(Int32) + " array");
            return Array.Empty<int>();
        }
        var result = new int[(bytes.Length - 1) / 4];
        for (int i = 0; i < result.Length; i++)
            result[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i));
        return result;
    }
}
