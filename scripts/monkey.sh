#!/bin/sh
# Random input for an hour of game time (headless, a few minutes of wall time).
# Extra arguments go to the monkey: --hours H | --minutes M, --seed S, --data-dir FOLDER.
set -eu
cd "$(dirname "$0")/.."
exec dotnet run -c Release --project tools/Reliability -- monkey --hours 1 "$@"
