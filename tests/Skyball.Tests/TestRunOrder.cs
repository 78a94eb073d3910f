// The classes that take longest start first, so the run does not end waiting for one begun late.
[assembly: TestCollectionOrderer(LongRunningFirst.Name, LongRunningFirst.Assembly)]
