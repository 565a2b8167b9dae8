/*
 * Keeps the payment count, the level and moment of the first payment and a running record per
 * currency, cached in static fields in front of the SDK store. The count and the currency map load
 * together on first use, while the two first-payment values load by their own getters. Gate covers
 * the cached fields, and each write stores its value before releasing it. Update touches only the
 * currency map, so the count and the first-payment values change only when a caller sets them.
 */
using Sdk.Core.Time;

namespace Sdk.Repositories;

public static partial class FPlayerInfoRepo
{
    /// <summary>
    /// Aggregates of the in-app payments reported to the SDK. The per-currency map changes under one
    /// lock, so payments reported from two threads are both counted.
    /// </summary>
    public static class InApp
    {
        public const string InAppLtvKey = "Analytic_SDK_Data_In_App_Ltv";
        public const string InAppCountKey = "Analytic_SDK_Data_In_App_Count";
        public const string FirstInAppLvKey = "Analytic_SDK_Data_First_In_App_Lv";
        public const string FirstInAppDateKey = "Analytic_SDK_Data_First_In_App_Day";

        private static readonly Lock Gate = new();
        /// <summary>
        /// Covers only the count and the map; the first-payment fields use null to mean not read
        /// yet.
        /// </summary>
        private static bool _loaded;
        private static int _inAppCount;
        private static int? _firstInAppLv;
        private static DateTime? _firstInAppDate;
        private static Dictionary<string, InAppData> _inAppData = [];

        public static int InAppCount
        {
            get
            {
                lock (Gate)
                {
                    EnsureLoaded();
                    return _inAppCount;
                }
            }
            set
            {
                lock (Gate)
                {
                    EnsureLoaded();
                    _inAppCount = value;
                    Store.Save(InAppCountKey, value);
                }
            }
        }

        /// <summary>The level of the first payment; none while it was never written.</summary>
        public static int? FirstInAppLv
        {
            get
            {
                lock (Gate)
                {
                    // Null means both "not read" and "no value", so while nothing is stored each
                    // read asks the store again.
                    if (_firstInAppLv is null && Store.HasKey(FirstInAppLvKey))
                    {
                        _firstInAppLv = Store.GetOrDefault<int?>(FirstInAppLvKey, null);
                    }
                    return _firstInAppLv;
                }
            }
            set
            {
                lock (Gate)
                {
                    _firstInAppLv = value;
                    Store.Save(FirstInAppLvKey, value);
                }
            }
        }

        /// <summary>The moment of the first payment, in UTC; none while it was never written.</summary>
        public static DateTime? FirstInAppDate
        {
            get
            {
                lock (Gate)
                {
                    if (_firstInAppDate is null && Store.HasKey(FirstInAppDateKey))
                    {
                        _firstInAppDate = Store.GetOrDefault<DateTime?>(FirstInAppDateKey, null);
                    }
                    return _firstInAppDate;
                }
            }
            set
            {
                lock (Gate)
                {
                    // The converted value is both cached and stored, so the two agree.
                    // ToUniversalTime takes a date of unspecified kind as local time, so such a
                    // date shifts by the local offset.
                    _firstInAppDate = value?.ToUniversalTime();
                    Store.Save(FirstInAppDateKey, _firstInAppDate);
                }
            }
        }

        public static string? FirstInAppDateStr => FirstInAppDate is { } date ? FTime.DateToString(date) : null;

        /// <summary>The currency with the most payments (the first on a tie), or an empty "unknown" record.</summary>
        public static InAppData InAppLtv
        {
            get
            {
                lock (Gate)
                {
                    EnsureLoaded();
                    var best = new InAppData(0, 0, 0, "unknown");
                    foreach (var data in _inAppData.Values)
                    {
                        // The number of payments decides, not the money: three payments of 1 beat
                        // one of 500. Being strictly greater, the comparison keeps the earlier of
                        // two equal counts.
                        if (data.Count > best.Count)
                        {
                            best = data;
                        }
                    }
                    // A copy goes out, so a caller that changes the result cannot alter the cached
                    // record outside the lock.
                    return new InAppData(best.Total, best.Max, best.Count, best.IsoCurrencyCode);
                }
            }
        }

        /// <summary>Counts one payment of <paramref name="amount"/> in the currency <paramref name="isoCountryCode"/>.</summary>
        public static void Update(decimal amount, string isoCountryCode)
        {
            lock (Gate)
            {
                // Loading must come first: a payment added to a map not yet loaded would be saved
                // over the stored totals.
                EnsureLoaded();
                // Keys are compared by exact case, so "usd" and "USD" would collect separate
                // records.
                if (!_inAppData.TryGetValue(isoCountryCode, out var data))
                {
                    data = new InAppData(0, 0, 0, isoCountryCode);
                    _inAppData[isoCountryCode] = data;
                }
                data.Update(amount);
                Store.Save(InAppLtvKey, _inAppData);
            }
        }

        /// <summary>
        /// Callers hold Gate. The flag is set last, so a store read that throws leaves the load to
        /// be tried again.
        /// </summary>
        private static void EnsureLoaded()
        {
            if (_loaded)
            {
                return;
            }
            _inAppCount = Store.GetOrSet(InAppCountKey, 0);
            _inAppData = Store.GetOrSet(InAppLtvKey, new Dictionary<string, InAppData>()) ?? [];
            _loaded = true;
        }

        /// <summary>
        /// Forgets the cached values only; the stored ones stay and are read again on next use.
        /// </summary>
        internal static void ResetForNewProcess()
        {
            lock (Gate)
            {
                _loaded = false;
                _inAppCount = 0;
                _firstInAppLv = null;
                _firstInAppDate = null;
                _inAppData = [];
            }
        }
    }
}
