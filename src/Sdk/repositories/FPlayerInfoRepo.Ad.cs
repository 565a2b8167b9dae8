using Sdk.Analytics;
using Sdk.Core.Containers;

namespace Sdk.Repositories;

public static partial class FPlayerInfoRepo
{
    /// <summary>Ad counters per ad type and the ad lifetime value. Each count changes under its type's key lock.</summary>
    public static class Ad
    {
        public const string AdLtvKey = "Analytic_SDK_Data_Ad_Ltv";

        private static readonly Lock LtvGate = new();
        private static double? _adLtv;
        private static bool _adLtvLoaded;

        public static FConcurrentDict<AdType, int> Cache { get; } = new();

        /// <summary>The ad lifetime value; none until an ad record reports one.</summary>
        public static double? AdLtv
        {
            get
            {
                lock (LtvGate)
                {
                    if (!_adLtvLoaded)
                    {
                        _adLtv = Store.GetOrSet<double?>(AdLtvKey, null);
                        _adLtvLoaded = true;
                    }
                    return _adLtv;
                }
            }
            set
            {
                lock (LtvGate)
                {
                    _adLtv = value;
                    _adLtvLoaded = true;
                    Store.Save(AdLtvKey, value);
                }
            }
        }

        public static string KeyOf(AdType type) => $"{AnalyticDataPrefix}{type}_Ad_Count";

        /// <summary>The count of <paramref name="type"/>; the first read creates the stored count 0. Every record reads two, so a cached count is read without the key's lock.</summary>
        public static int AdCountOf(AdType type) => Cache.TryGetValue(type, out var count) ? count : LoadAdCountOf(type);

        private static int LoadAdCountOf(AdType type) => Cache.Compute(type, (cached, count) => cached ? count : Store.GetOrSet(KeyOf(type), 0));

        public static void SetAdCountOf(AdType type, int value) =>
            Cache.Compute(type, (_, _) =>
            {
                Store.Save(KeyOf(type), value);
                return value;
            });

        /// <summary>One more ad of <paramref name="type"/>, counted from the stored count; answers the new count.</summary>
        public static int IncrementAdCount(AdType type) =>
            Cache.Compute(type, (_, _) => Store.Compute<int>(KeyOf(type), (stored, count) => stored ? count + 1 : 1));

        internal static void ResetForNewProcess()
        {
            Cache.Clear();
            lock (LtvGate)
            {
                _adLtv = null;
                _adLtvLoaded = false;
            }
        }
    }
}
