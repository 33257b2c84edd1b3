// Runs the benchmark workload (written by the authoring tool's bench-generate) through two npm word-search
// generators and prints, per package and language, puzzles per second, the share of words placed, the share of
// complete puzzles and how many placed words can be read at a second place of their grid. Like our side, each
// generator warms up for a second and is then timed over rounds of the puzzles for a second.
'use strict';
const fs = require('fs');
const WordSearch = require('@blex41/word-search');
const wordsearch = require('wordsearch');

const STEPS = [[0, 1], [1, 0], [1, 1], [-1, 1], [0, -1], [-1, 0], [-1, -1], [1, -1]];

// Distinct tile sets on which `word` reads in an upper-case grid (array of rows).
function readings(grid, word) {
  const size = grid.length;
  const keys = new Set();
  for (let r = 0; r < size; r++) {
    for (let c = 0; c < size; c++) {
      for (const [dr, dc] of STEPS) {
        let ok = true;
        for (let i = 0; i < word.length && ok; i++) {
          const rr = r + i * dr, cc = c + i * dc;
          ok = rr >= 0 && rr < size && cc >= 0 && cc < size && grid[rr][cc] === word[i];
        }
        if (!ok) continue;
        const er = r + (word.length - 1) * dr, ec = c + (word.length - 1) * dc;
        const a = r * size + c, b = er * size + ec;
        keys.add(Math.min(a, b) + ':' + Math.max(a, b));
      }
    }
  }
  return keys.size;
}

const generators = {
  '@blex41/word-search': (puzzle) => {
    const ws = new WordSearch({
      cols: puzzle.size, rows: puzzle.size, dictionary: puzzle.words, maxWords: puzzle.words.length,
      backwardsProbability: 0.3, upperCase: true, diacritics: true,
    });
    return { grid: ws.grid.map((row) => row.map((ch) => ch.toUpperCase())), placed: ws.words.map((w) => w.clean) };
  },
  wordsearch: (puzzle) => {
    const lower = puzzle.words.map((w) => w.toLowerCase());
    const result = wordsearch(lower, puzzle.size, puzzle.size);
    // The package drops words outside a-z without reporting them, so only the ones it kept and placed count.
    const kept = lower.filter((w) => /^[a-z]+$/.test(w));
    const unplaced = new Set(result.unplaced || []);
    return {
      grid: result.grid.map((row) => row.map((ch) => ch.toUpperCase())),
      placed: kept.filter((w) => !unplaced.has(w)).map((w) => w.toUpperCase()),
    };
  },
};

// Round after round of the puzzles until at least `seconds` have passed (one round at least).
function rounds(generate, puzzles, seconds) {
  const results = [];
  const start = process.hrtime.bigint();
  let elapsed = 0;
  do {
    puzzles.forEach((p) => results.push({ puzzle: p, result: generate(p) }));
    elapsed = Number(process.hrtime.bigint() - start) / 1e9;
  } while (elapsed < seconds);
  return { results, elapsed };
}

function run(name, generate, puzzles) {
  rounds(generate, puzzles, 1); // warm-up for a second, as on our side, so that the optimized code is measured
  const { results, elapsed } = rounds(generate, puzzles, 1);
  let requested = 0, placed = 0, complete = 0, twice = 0;
  results.forEach(({ puzzle, result }) => {
    requested += puzzle.words.length;
    placed += result.placed.length;
    if (result.placed.length === puzzle.words.length) complete++;
    twice += result.placed.filter((w) => readings(result.grid, w) > 1).length;
  });
  const pct = (x) => (100 * x).toFixed(1) + '%';
  console.log(`${name} ${puzzles[0].language}: ${puzzles.length} puzzles (${results.length} built), ${(results.length / elapsed).toFixed(0)} puzzles/s, ` +
    `words placed ${pct(placed / requested)}, complete puzzles ${pct(complete / results.length)}, words readable twice ${twice}`);
}

const workload = JSON.parse(fs.readFileSync(process.argv[2] || 'workload.json', 'utf8')).puzzles;
for (const [name, generate] of Object.entries(generators)) {
  for (const language of [...new Set(workload.map((p) => p.language))]) {
    run(name, generate, workload.filter((p) => p.language === language));
  }
}
