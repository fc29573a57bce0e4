/// <summary>
/// Passes whenever the test project builds and the runner finds its tests.
/// </summary>
public class Smoke { [Fact] public void Runs() {} }
