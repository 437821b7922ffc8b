using TumbleDash.Reliability;

// Tumble Dash reliability runs: "monkey" (random input for hours of game time) and "soak" (races back to back).
return ReliabilityCommand.Run(args);
