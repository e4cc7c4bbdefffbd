#!/usr/bin/env bash
# Submits a sharded simulator run to Slurm: unpacks the Linux archive into the shared folder once,
# then an array of SHARDS tasks (sim-shard.sbatch) and the merge (sim-merge.sbatch) that waits for
# all of them to end well.
#
#   deploy/slurm/submit.sh ARCHIVE SHARED_DIR GAMES SEED SHARDS [FORMAT]
#   deploy/slurm/submit.sh artifacts/tern-1.0.0-linux-x64.tar.gz /shared/tern 1000000 1 64
#
# SHARED_DIR must be a folder every node sees (the home or a scratch file system); the run goes
# into SHARED_DIR/runs/seed-SEED-games-GAMES.
set -euo pipefail

if [ $# -lt 5 ]; then
  sed -n '2,10p' "$0" >&2
  exit 2
fi
archive=$1 shared=$2 games=$3 seed=$4 shards=$5 format=${6:-parquet}
here=$(cd "$(dirname "$0")" && pwd)

mkdir -p "$shared/tern"
tar xzf "$archive" -C "$shared/tern" --strip-components=1
export TERN="$shared/tern/tern" GAMES="$games" SEED="$seed" SHARDS="$shards" FORMAT="$format"
export RUN_DIR="$shared/runs/seed-$seed-games-$games"

array=$(sbatch --parsable --export=ALL --array="0-$((shards - 1))" "$here/sim-shard.sbatch")
merge=$(sbatch --parsable --export=ALL --dependency="afterok:${array%%;*}" "$here/sim-merge.sbatch")
echo "shards: job array $array; merge: job $merge; the run goes to $RUN_DIR"
