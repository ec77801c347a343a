// The method-list fixtures stand for framework classes: the content check holds them to unique names.
[assembly: Quietmere.Engine.MethodListTargets]
