using System.Runtime.CompilerServices;
using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;

namespace Clinkvale;

/// <summary>
/// Typed save and load over the key-value store, for integers, floats and text. Every save is flushed at once,
/// so a value saved just before the game is killed is there at the next run. Holds no state: every copy is the same.
/// </summary>
public readonly struct SaveSystem
{
    // Kept line: docs/names.md.
    internal const string UnsupportedTypeError = "Attento stai salvando un tipo di valore che non può essere salvato";

    /// <summary>True when the store holds a value under the key; the type argument is not looked at.</summary>
    // T is deliberately unused: docs/names.md.
    public bool CheckSave<T>(string nameFolderSaveFile) => Prefs.HasKey(nameFolderSaveFile);

    /// <summary>
    /// Stores the value under the key and flushes the store, when <typeparamref name="T"/> is int, float or
    /// string; any other type logs an error and writes nothing.
    /// </summary>
    public void Save<T>(T varToSave, string newNameFolderSave)
    {
        if (typeof(T) == typeof(int))
        {
            Prefs.SetInt(newNameFolderSave, Unsafe.As<T, int>(ref varToSave));
        }
        else if (typeof(T) == typeof(float))
        {
            Prefs.SetFloat(newNameFolderSave, Unsafe.As<T, float>(ref varToSave));
        }
        else if (typeof(T) == typeof(string))
        {
            Prefs.SetString(newNameFolderSave, (string?)(object?)varToSave ?? string.Empty);
        }
        else
        {
            Log.Error(UnsupportedTypeError);
            return;
        }

        Prefs.Save();
    }

    /// <summary>
    /// The value under the key for int, float or string (0, 0 or empty text when absent); for any other type,
    /// the type's default, without reading the store.
    /// </summary>
    public T Load<T>(string nameFolderSaveFile)
    {
        if (typeof(T) == typeof(int))
        {
            int value = Prefs.GetInt(nameFolderSaveFile, 0);
            return Unsafe.As<int, T>(ref value);
        }

        if (typeof(T) == typeof(float))
        {
            float value = Prefs.GetFloat(nameFolderSaveFile, 0f);
            return Unsafe.As<float, T>(ref value);
        }

        if (typeof(T) == typeof(string))
        {
            return (T)(object)Prefs.GetString(nameFolderSaveFile, string.Empty);
        }

        return default!;
    }
}
