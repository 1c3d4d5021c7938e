/*
 * Builds the service's Prometheus registry and creates its metrics once, in the constructor.
 * Values arrive in two ways: other code raises the counters and the histogram exposed as
 * properties when something happens, while the figures of the hashing pool and the SQL store are
 * copied in by callbacks just before each collection. Timed is the helper that feeds the hashing
 * histogram.
 */
using Prometheus;

namespace Vornik.GameService;

/// <summary>
/// The service's own figures for /metrics, in a registry of this service alone (several services in one
/// process, as in the tests, keep their counts apart). Requests by route and status come from the
/// HTTP middleware; the store's pool from the store's own counts.
/// </summary>
public sealed class ServiceMetrics
{
    public ServiceMetrics(IGameStore store, HashingPool hashing, System.Threading.RateLimiting.ConcurrencyLimiter? storeTurns = null)
    {
        Registry = Metrics.NewCustomRegistry();
        // Metrics must be created from this factory to land in Registry; the static Metrics
        // methods would put them in the process-wide default registry.
        var factory = Factory = Metrics.WithCustomRegistry(Registry);
        SignInFailures = factory.CreateCounter("vornik_sign_in_failures_total", "Sign-ins refused for a wrong name or password.");
        SignInRefusals = factory.CreateCounter("vornik_sign_in_limited_total", "Sign-ins answered 429 because the name or the client tried too often.");
        var queue = factory.CreateGauge("vornik_password_hashing_queue", "Password hashes being computed or waiting for a hashing thread.");
        var threads = factory.CreateGauge("vornik_password_hashing_threads", "Threads that compute password hashes.");
        // Both gauges are read from the pool only when the registry is collected, so between
        // collections they hold the values of the last one.
        Registry.AddBeforeCollectCallback(() =>
        {
            queue.Set(hashing.Pending);
            threads.Set(hashing.Workers);
        });
        HashingRefusals = factory.CreateCounter("vornik_password_hashing_refused_total", "Sign-ins and new profiles answered 503 because the hashing queue was full.");
        // The 14 bucket bounds double from 1 ms: 0.001, 0.002, 0.004 and so on to 0.001 * 2^13 =
        // 8.192 seconds. A slower hash is counted only in the unbounded last bucket.
        HashSeconds = factory.CreateHistogram("vornik_password_hash_seconds", "Time one password hash took.",
            new HistogramConfiguration { Buckets = Histogram.ExponentialBuckets(0.001, 2, 14) });
        StoreErrors = factory.CreateCounter("vornik_store_health_failures_total", "Health checks the store failed.");
        // Only the SQL store has these connection figures; with another store the metrics below
        // are not created at all.
        if (store is SqlGameStore sql)
        {
            var labels = new GaugeConfiguration { LabelNames = ["store"] };
            var inUse = factory.CreateGauge("vornik_store_connections_in_use", "Store connections held by requests right now.", labels);
            var waiting = factory.CreateGauge("vornik_store_connections_waiting", "Requests waiting for a store connection (the pool is exhausted when this stays above 0).", labels);
            var limit = factory.CreateGauge("vornik_store_pool_size", "Store connections this instance may hold at most (0: no fixed pool).", labels);
            var opened = factory.CreateCounter("vornik_store_connection_wait_seconds_total", "Time spent waiting for store connections.", new CounterConfiguration { LabelNames = ["store"] });
            Registry.AddBeforeCollectCallback(() =>
            {
                inUse.WithLabels(sql.Kind).Set(sql.ConnectionsInUse);
                waiting.WithLabels(sql.Kind).Set(sql.ConnectionsWaiting);
                limit.WithLabels(sql.Kind).Set(sql.PoolSize);
                // The store keeps a running total, so the counter is raised to it instead of by
                // it: readings of 3 and then 5 seconds leave 5, where Inc would make 8.
                opened.WithLabels(sql.Kind).IncTo(sql.ConnectionWaitSeconds);
            });
            var queued = factory.CreateGauge("vornik_store_turns_waiting", "Requests waiting for their turn at the store before they take a connection (a pool of fixed size only).", labels);
            // Reads 0 when there is no limiter or it gives no statistics, so the series is present
            // either way.
            Registry.AddBeforeCollectCallback(() => queued.WithLabels(sql.Kind).Set(storeTurns?.GetStatistics()?.CurrentQueuedCount ?? 0));
        }
    }

    public CollectorRegistry Registry { get; }
    public IMetricFactory Factory { get; }
    public Counter SignInFailures { get; }
    public Counter SignInRefusals { get; }
    public Counter HashingRefusals { get; }
    public Histogram HashSeconds { get; }
    public Counter StoreErrors { get; }

    /// <summary>Times one password hash.</summary>
    public T Timed<T>(Func<T> work)
    {
        // The timer is disposed after work returns or throws, so a failed hash is recorded too.
        // The work must be synchronous: one that returns a Task would be timed only until the Task
        // is handed back.
        using (HashSeconds.NewTimer()) return work();
    }
}
