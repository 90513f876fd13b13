/*
 * Makes the need for PostgreSQL a property of the test class, so that a test inherited from a
 * shared base can run in one subclass and be skipped in another. The discoverer named on StoreFact
 * turns each marked method into a StoreTestCase, which looks for RequiresPostgres on the class
 * being run and then asks PostgresTestDatabase.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Corvane.Server.Tests.Backend.Storage;

/// <summary>
/// A fact of the store contract: skipped, not failed, in a class marked <see cref="RequiresPostgresAttribute"/>
/// when no PostgreSQL server is reachable.
/// </summary>
[XunitTestCaseDiscoverer("Corvane.Server.Tests.Backend.Storage.StoreFactDiscoverer", "Corvane.Server.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class StoreFactAttribute : FactAttribute;

[AttributeUsage(AttributeTargets.Class)]
public sealed class RequiresPostgresAttribute : Attribute;

public sealed class StoreFactDiscoverer(IMessageSink diagnosticMessageSink) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(
        ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        yield return new StoreTestCase(diagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(),
            discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
    }
}

public sealed class StoreTestCase : XunitTestCase
{
    [Obsolete("For the test runner's deserialisation only.", error: true)]
    public StoreTestCase()
    {
    }

    public StoreTestCase(IMessageSink sink, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(sink, display, options, method)
    {
    }

    /// <summary>
    /// A Skip text on the fact itself comes first, and then the server is not probed. Null, as for
    /// an unmarked class, lets the test run.
    /// </summary>
    protected override string? GetSkipReason(IAttributeInfo factAttribute) =>
        base.GetSkipReason(factAttribute)
        ?? (TestMethod.TestClass.Class.GetCustomAttributes(typeof(RequiresPostgresAttribute)).Any()
            ? PostgresTestDatabase.SkipReason.Value
            : null);
}
