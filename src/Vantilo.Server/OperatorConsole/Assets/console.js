// Draws every plot of a console page from the table that comes with it, so the plot and its table view always
// show the same numbers. Each figure gets data-drawn="true" once its plot is on screen.
(function () {
  "use strict";

  // dark enough for text contrast on white; the dashes tell series apart without colour
  var colours = ["#1d4f91", "#a63d00", "#2a6b2f", "#6a1b8a"];
  // Lengths of dash and gap in turn, null being a solid line. Colour and dash both follow the
  // series number modulo four, so a fifth series would look like the first.
  var dashes = [null, [10, 5], [3, 3], [14, 4, 3, 4]];

  // Keeps only digits, point and minus before parsing, so "1,234" gives 1234 and "45 %" gives 45.
  // Text without a number gives null, which uPlot treats as a missing value, not as zero.
  function number(text) {
    var value = parseFloat(String(text).replace(/[^0-9.\-]/g, ""));
    return isNaN(value) ? null : value;
  }

  function readTable(table) {
    var headings = table.tHead.rows[0].cells;
    var result = { xLabel: headings[0].textContent, names: [], labels: [], xs: [], columns: [] };
    for (var h = 1; h < headings.length; h++) {
      result.names.push(headings[h].textContent);
      result.columns.push([]);
    }
    var rows = table.tBodies[0].rows;
    for (var r = 0; r < rows.length; r++) {
      var cells = rows[r].cells;
      result.labels.push(cells[0].textContent);
      // Without data-x the row's number is the x, which lets the index axis look the label up
      // again by x.
      result.xs.push(cells[0].hasAttribute("data-x") ? number(cells[0].getAttribute("data-x")) : r);
      for (var c = 1; c < cells.length; c++) result.columns[c - 1].push(number(cells[c].textContent));
    }
    return result;
  }

  function chartHeight() {
    return window.innerWidth < 600 ? 200 : 260;
  }

  function draw(figure) {
    var table = figure.querySelector("table");
    var holder = figure.querySelector(".chart");
    if (!table || !holder || typeof uPlot === "undefined") return null;
    var data = readTable(table);
    var bars = figure.getAttribute("data-kind") === "bars";
    var time = figure.getAttribute("data-x") === "time";
    var count = data.columns.length;

    // uPlot expects the x series first, here and in the data array passed to it, so both must keep
    // the table's column order.
    var series = [{ label: data.xLabel }];
    for (var s = 0; s < count; s++) {
      var line = {
        label: data.names[s],
        stroke: colours[s % colours.length],
        width: 2,
        points: { show: !bars && data.xs.length < 40 },
      };
      if (dashes[s % dashes.length]) line.dash = dashes[s % dashes.length];
      if (bars) {
        line.fill = colours[s % colours.length];
        // A single series is centred on its x, 0.6 of a slot wide; with two, the first lies left
        // of the x and the second right, 0.4 each, so they don't overlap.
        line.paths = uPlot.paths.bars({ size: [count > 1 ? 0.4 : 0.6, 80], align: count > 1 ? (s === 0 ? -1 : 1) : 0 });
      }
      series.push(line);
    }

    var xAxis = { label: data.xLabel, stroke: "#222", grid: { stroke: "#ddd" } };
    if (!time) {
      // Ticks can fall between rows or outside them; only a whole x with a row gets a label, so
      // 1.5 stays blank.
      xAxis.values = function (u, splits) {
        return splits.map(function (v) { return Number.isInteger(v) && data.labels[v] !== undefined ? data.labels[v] : ""; });
      };
    }
    var options = {
      // the tables give UTC days and minutes: so do the time axes
      tzDate: function (ts) { return uPlot.tzDate(new Date(ts * 1e3), "Etc/UTC"); },
      width: Math.max(280, holder.clientWidth),
      height: chartHeight(),
      series: series,
      scales: {
        x: time ? { time: true } : {
          time: false,
          // Half a slot of room at each end: rows 0 to 2 give -0.5 to 2.5, which keeps the outer
          // bars whole.
          range: function (u, min, max) { return [min - 0.5, max + 0.5]; },
        },
        y: { range: function (u, min, max) { return [0, max > 0 ? max * 1.1 : 1]; } },
      },
      axes: [xAxis, { label: figure.getAttribute("data-y-label"), stroke: "#222", grid: { stroke: "#ddd" }, size: 60 }],
      legend: { show: true },
    };
    var plot = new uPlot(options, [data.xs].concat(data.columns), holder);
    figure.setAttribute("data-drawn", "true");
    return plot;
  }

  function start() {
    var plots = [];
    var figures = document.querySelectorAll("figure.plot");
    for (var i = 0; i < figures.length; i++) {
      var plot = draw(figures[i]);
      if (plot) plots.push({ plot: plot, holder: figures[i].querySelector(".chart") });
    }
    var pending = null;
    window.addEventListener("resize", function () {
      // Resize events come in bursts; cancelling the frame still waiting leaves one redraw per
      // frame.
      if (pending) window.cancelAnimationFrame(pending);
      pending = window.requestAnimationFrame(function () {
        plots.forEach(function (p) { p.plot.setSize({ width: Math.max(280, p.holder.clientWidth), height: chartHeight() }); });
      });
    });
  }

  // Loaded with defer, the script runs after parsing and starts at once; run earlier, it has to
  // wait until the figures exist.
  if (document.readyState === "loading") document.addEventListener("DOMContentLoaded", start);
  else start();
})();
