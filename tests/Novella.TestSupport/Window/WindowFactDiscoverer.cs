/*
 * Turns a test method marked with WindowFactAttribute, which names this class and its assembly as
 * strings, into a WindowTestCase; from there the test class is made and run on the window thread.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Novella.TestSupport.Window;

/// <summary>Makes each <see cref="WindowFactAttribute"/> test a <see cref="WindowTestCase"/>.</summary>
public sealed class WindowFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new WindowTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}
