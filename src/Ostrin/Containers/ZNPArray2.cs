namespace Ostrin;

/// <summary>
/// A 2D grid stored row after row in one growable store; cells never written read as the empty value.
/// The height is not stored: the store covers as many rows as were written.
/// </summary>
internal sealed class ZNPArray2<T>
{
    internal readonly List<T> list = [];
    internal int width;

    internal ZNPArray2(int width, int height)
    {
        this.width = width;
    }

    internal void resize(int width, int height, T def)
    {
        this.width = width;
        int total = width * height;
        if (total <= 0) return;
        int have = list.Count < total ? list.Count : total;
        for (int i = 0; i < have; i++) list[i] = def;
        if (list.Capacity < total) list.Capacity = total;
        for (int i = have; i < total; i++) list.Add(def);
    }

    internal T? get(int x, int y)
    {
        int i = x + y * width;
        return i < list.Count ? list[i] : default;
    }

    internal T set(int x, int y, T obj)
    {
        int i = x + y * width;
        while (list.Count <= i) list.Add(default!);
        list[i] = obj;
        return obj;
    }
}
