namespace Platform.Console;

/// <summary>Breaks a line of console output into lines that fit a width, at blanks where it can.</summary>
internal static class OutputWrapper
{
    public static void Wrap(string line, float width, float fontSize, List<string> into)
    {
        if (width <= fontSize || TextMetrics.Measure(line, fontSize).X <= width)
        {
            into.Add(line);
            return;
        }
        int start = 0;
        while (start < line.Length)
        {
            // The longest prefix that fits, found by halving; at least one character so that it always advances.
            int lo = 1, hi = line.Length - start;
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                if (TextMetrics.Measure(line.Substring(start, mid), fontSize).X <= width) lo = mid;
                else hi = mid - 1;
            }
            int take = lo;
            if (start + take < line.Length)
            {
                int blank = line.LastIndexOf(' ', start + take - 1, take);
                if (blank > start) take = blank - start + 1;
            }
            into.Add(line.Substring(start, take).TrimEnd());
            start += take;
        }
    }
}
