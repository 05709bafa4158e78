/*
 * Carries a window test through xunit's run: the discoverer builds it, and RunAsync hands it to a
 * WindowTestCaseRunner, whose test runner queues the invocation on WindowThread.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Novella.TestSupport.Window;

/// <summary>A test case whose test class is made, run and disposed on <see cref="WindowThread"/>.</summary>
public sealed class WindowTestCase : XunitTestCase
{
    [Obsolete("For the de-serializer only.")]
    public WindowTestCase()
    {
    }

    public WindowTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay defaultMethodDisplay, TestMethodDisplayOptions defaultMethodDisplayOptions, ITestMethod testMethod)
        : base(diagnosticMessageSink, defaultMethodDisplay, defaultMethodDisplayOptions, testMethod)
    {
    }

    /// <summary>
    /// A skip reason passed on here makes xunit report the test as skipped without invoking it, so
    /// nothing is queued for the window thread.
    /// </summary>
    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        new WindowTestCaseRunner(this, DisplayName, SkipReason, constructorArguments, TestMethodArguments, messageBus, aggregator, cancellationTokenSource).RunAsync();
}
