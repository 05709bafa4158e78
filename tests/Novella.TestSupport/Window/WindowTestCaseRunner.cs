/*
 * Links WindowTestCase to WindowTestRunner: the base class prepares the arguments and the
 * before/after attributes, then calls CreateTestRunner, where the override changes only the type
 * of runner returned.
 */
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Novella.TestSupport.Window;

/// <summary>Runs a <see cref="WindowTestCase"/> with a <see cref="WindowTestRunner"/>.</summary>
public sealed class WindowTestCaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, object[] testMethodArguments, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    : XunitTestCaseRunner(testCase, displayName, skipReason, constructorArguments, testMethodArguments, messageBus, aggregator, cancellationTokenSource)
{
    /// <summary>
    /// The aggregator and cancellation source go through unchanged, so failures and cancellation
    /// reach the same objects as in a plain xunit run.
    /// </summary>
    protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        new WindowTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
}
