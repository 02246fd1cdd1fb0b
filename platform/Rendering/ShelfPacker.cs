namespace Engine;

/// <summary>Packs rectangles onto square-ish pages in rows ("shelves"), tallest first. Pages are as small as fits.</summary>
internal static class ShelfPacker
{
    /// <summary>Returns the page and top-left corner of each rectangle; pageSizes gets each page's size.</summary>
    public static (int page, int x, int y)[] Pack((int w, int h)[] sizes, int padding, int maxPage, out List<(int w, int h)> pageSizes)
    {
        int side = 64;
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in sizes) { area += (long)(w + padding) * (h + padding); widest = Math.Max(widest, Math.Max(w, h) + 2 * padding); }
        while (side < maxPage && ((long)side * side < area * 1.1 || side < widest)) side *= 2;
        // A bigger page rather than a second one, up to the largest page.
        while (true)
        {
            var result = PackAt(sizes, padding, side, out pageSizes);
            if (pageSizes.Count == 1 || side >= maxPage) return result;
            side *= 2;
        }
    }

    private static (int page, int x, int y)[] PackAt((int w, int h)[] sizes, int padding, int side, out List<(int w, int h)> pageSizes)
    {
        int n = sizes.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) => sizes[b].h != sizes[a].h ? sizes[b].h.CompareTo(sizes[a].h) : sizes[b].w.CompareTo(sizes[a].w));

        var result = new (int page, int x, int y)[n];
        pageSizes = new List<(int w, int h)>();
        int pageIndex = 0, x = padding, y = padding, shelf = 0, usedHeight = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > side) { y += shelf + padding; x = padding; shelf = 0; }
            if (y + h + padding > side && (x != padding || y != padding))
            {
                pageSizes.Add((side, FitHeight(usedHeight, side)));
                pageIndex++;
                x = y = padding;
                shelf = usedHeight = 0;
            }
            result[i] = (pageIndex, x, y);
            x += w + padding;
            shelf = Math.Max(shelf, h);
            usedHeight = Math.Max(usedHeight, y + h + padding);
        }
        pageSizes.Add((side, FitHeight(usedHeight, side)));
        return result;
    }

    // Pages are cut to the height in use (rounded up to a multiple of 4 rows) to save memory and cache space.
    private static int FitHeight(int used, int side) => Math.Min(side, Math.Max(4, (used + 3) & ~3));
}
