namespace Firelane.Platform.Storage;

/// <summary>Checks shared by every store, so that each behaves alike for odd keys.</summary>
internal static class PreferenceKeys
{
    /// <summary>
    /// Throws for a null key or one that is not well-formed text. A lone surrogate cannot be written to the
    /// file exactly (it would turn into a replacement character and collide with other such keys), so it is
    /// refused up front by every store.
    /// </summary>
    public static void RequireValid(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key))
            throw new ArgumentException("A preferences key must be well-formed text (it holds an unpaired surrogate).", nameof(key));
    }

    public static bool IsWellFormed(string key)
    {
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= key.Length || !char.IsLowSurrogate(key[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }
}
