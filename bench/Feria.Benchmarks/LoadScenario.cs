namespace Feria.Benchmarks;

/// <summary>One kind of request of the server load: an endpoint and the form each request posts (drawn from the worker's random numbers).</summary>
internal sealed record LoadScenario(string Name, string Path, Func<Random, string> Form);
