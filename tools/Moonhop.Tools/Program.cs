/*
 * Hands the arguments and console streams to ToolCommands.Run, whose result becomes the exit code.
 */
using Moonhop.Tools;

return ToolCommands.Run(args, Console.Out, Console.Error);
