using Zenduro.Engine;

namespace Zenduro.Progression;

/// <summary>
/// A typed value bound to one key of the preferences store: read from the store once, kept in memory and written
/// through on every change. <see cref="BMSaveUtility.ResetBMSaveClasses"/> makes it read the store again.
/// </summary>
public abstract class BMSaveValue<T>
{
    public readonly string key;
    protected bool isLoaded;
    protected T thisValue = default!;

    protected BMSaveValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        this.key = key;
        BMSaveUtility.ResetIsLoaded += () => isLoaded = false;
    }

    /// <summary>The value was read or set since the last reset.</summary>
    public bool IsLoaded => isLoaded;

    public T Value
    {
        get
        {
            if (!isLoaded)
            {
                thisValue = Read();
                isLoaded = true;
            }
            return Present(thisValue);
        }
        set
        {
            thisValue = Accept(value);
            isLoaded = true;
            Write(thisValue);
        }
    }

    protected static PreferencesStore store => Preferences.store;

    protected abstract T Read();

    protected abstract void Write(T value);

    /// <summary>The answer for the cached value.</summary>
    protected virtual T Present(T cached) => cached;

    /// <summary>The value to cache for one that is set.</summary>
    protected virtual T Accept(T value) => value;
}
